using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>A paged help: a strip of pages slid one page at a time, ending on a button that closes it.</summary>
public sealed class DialogHelp : DialogBase, ICancelHandler
{
    /// <summary>
    /// Makes a help from its template over the scene's centre overlay and shows it; nothing (and no close) when either
    /// is missing. p_Closed runs once when it closes.
    /// </summary>
    public static DialogHelp? Open(World p_World, string p_TemplatePath, bool p_bAtFirst, Action? p_Closed = null)
    {
        var a_Template = p_World.Resources.LoadTemplate(p_TemplatePath);
        var a_Parent = MainCanvas.instance?.ovCenter;
        if (a_Template == null || a_Parent == null) return null;
        var a_Help = a_Template.Instantiate(a_Parent).GetComponent<DialogHelp>();
        if (a_Help == null) return null;
        a_Help.isStart = p_bAtFirst;
        a_Help.Show();
        a_Help.onListener = (_, _) => p_Closed?.Invoke();
        return a_Help;
    }

    public const float c_PageWidth = 688f;

    public Picture[] images = Array.Empty<Picture>();
    public AppButton? nextButton;
    public AppButton? startButton;
    public AppButton? backButton;
    public Node? content;

    /// <summary>Shown on an activity's first entry; decides which closing button the last page offers. Set before the first frame.</summary>
    public bool isStart;

    internal int m_nPageNo = -1;

    public int pageCount => images.Length;

    protected override void Start()
    {
        m_nPageNo = -1;
        Next(true);
    }

    private void Next(bool p_bImmediate)
    {
        if (m_nPageNo >= images.Length - 1) return;
        m_nPageNo++;
        bool a_bLast = m_nPageNo == images.Length - 1;
        nextButton?.Node.SetActive(!a_bLast);
        startButton?.Node.SetActive(a_bLast && isStart);
        backButton?.Node.SetActive(a_bLast && !isStart);
        if (content == null) return;
        float a_fTarget = m_nPageNo * -c_PageWidth;
        if (p_bImmediate) content.AnchoredPosition = content.AnchoredPosition with { X = a_fTarget };
        else content.MoveAnchoredX(a_fTarget, c_FadeTime).SetSnapping(true);
    }

    /// <summary>Escape closes the help from any page, as the closing button of its last page would.</summary>
    public void OnCancel()
    {
        var a_Closer = isStart ? startButton : backButton;
        if (a_Closer != null) OnButtonPush(a_Closer);
    }

    /// <summary>Bound in the layout to the three help buttons, which are not in <see cref="DialogBase.buttons"/>: a close reaches the listener once.</summary>
    public void OnButtonPush(AppButton p_Sender)
    {
        switch (p_Sender.Name)
        {
            case "HelpNextButton":
                Next(false);
                break;
            case "HelpStartButton":
            case "HelpBackButton":
                Hide(true);
                onListener?.Invoke(this, p_Sender.Name);
                break;
        }
    }
}
