using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>A yes-or-no question made on the spot over the scene and destroyed when answered; the safe answer is the default.</summary>
public static class ConfirmDialog
{
    public const string c_Yes = "Yes";
    public const string c_No = "No";

    /// <summary>Shows the question; p_Answer gets true for p_Yes, false for p_No, the shade or Escape.</summary>
    public static DialogBase? Show(World p_World, string p_Heading, string p_Yes, string p_No, Action<bool> p_Answer)
    {
        var a_Parent = MainCanvas.instance?.ovCenter;
        if (a_Parent == null) return null;
        var a_Frame = DialogKit.Create(p_World, a_Parent, "DialogConfirm", 600, 340);
        var a_Window = a_Frame.Window;
        DialogKit.Heading(a_Window, p_Heading, 42, 70, 540, 70);
        var a_No = UiKit.Button(a_Window, c_No, p_No, 130, -70, 240, 100, color: Palette.c_Vermilion, fontSize: 38);
        a_No.IsCancel = true;
        a_No.IsDefault = true;
        var a_Yes = UiKit.Button(a_Window, c_Yes, p_Yes, -130, -70, 240, 100, color: Color.FromHex(0x8A7A66), fontSize: 38);
        var a_Dialog = a_Frame.Node.AddComponent(new DialogBase
        {
            root = a_Frame.Group,
            fadeImage = a_Frame.Shade,
            window = a_Window,
            buttons = new[] { a_Yes, a_No },
        });
        a_Frame.ShadeButton.OnClick += a_Dialog.OnBackgroundClick;
        bool a_bAnswered = false;
        a_Dialog.onListener = (p_Dialog, p_Result) =>
        {
            if (a_bAnswered) return;
            a_bAnswered = true;
            p_Dialog.Hide(true);
            p_Answer(p_Result == c_Yes);
        };
        a_Dialog.Show();
        return a_Dialog;
    }
}
