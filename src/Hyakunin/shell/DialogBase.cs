using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>
/// A modal dialog that fades in and out and tells its one listener the name of the button pressed.
/// Layouts attach it with its references already set (<c>AddComponent(new DialogBase { ... })</c>).
/// </summary>
public class DialogBase : Behaviour
{
    public const string kOK = "OK";
    public const string kCancel = "Cancel";
    public const string kYes = "Yes";
    public const string kNo = "No";

    protected const float c_FadeTime = 0.3f;

    /// <summary>Not used by the logic; the layout's background.</summary>
    public Picture? fadeImage;

    /// <summary>The whole dialog; its opacity carries the fades.</summary>
    public OpacityGroup? root;

    /// <summary>Not used by the logic; the layout's window.</summary>
    public Node? window;

    public AppButton[] buttons = Array.Empty<AppButton>();

    public Action<DialogBase, string>? onListener;

    /// <summary>Off for a dialog that reads the arrows and Enter itself, with a focus of its own.</summary>
    public bool focusOnShow = true;

    protected override void Awake()
    {
        foreach (var a_Button in buttons)
        {
            var a_Pressed = a_Button;
            a_Pressed.OnClick += () => OnButtonClick(a_Pressed);
        }
        if (root != null) root.Alpha = 0f;
    }

    public void Show()
    {
        Node.SetActive(true);
        // The ring shows the button that the first Enter presses.
        if (focusOnShow) World.FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled)?.FocusInto(Node);
        if (root == null) return;
        // Not 0: a dialog at exactly 0 would read as hidden to anything that checks.
        root.Alpha = 0.01f;
        World.Tweens.Kill(root, false);
        root.FadeAlpha(1f, c_FadeTime);
    }

    public void Hide(bool p_bWithDestroy)
    {
        if (root == null) { Finish(); return; }
        // A running fade is left alone; only Show cancels, so the last Show always wins.
        root.FadeAlpha(0f, c_FadeTime).OnComplete(Finish);

        void Finish()
        {
            if (Node.IsDestroyed) return;
            Node.SetActive(false);
            if (p_bWithDestroy) Node.Destroy();
        }
    }

    private void OnButtonClick(AppButton p_Sender) => onListener?.Invoke(this, p_Sender.Name);

    /// <summary>Bound in the layout to the background; a tap there is a cancel.</summary>
    public void OnBackgroundClick() => onListener?.Invoke(this, kCancel);
}
