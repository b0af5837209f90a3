/*
 * Reveals a phrase by growing the node's height from zero to the measured height of its text.
 * TextSet, Show and FrameVisible only record what is wanted and mark the panel dirty; Update then
 * writes the label and starts a routine that measures it at the end of the frame. Play and
 * RevealFraction use that measured size, so the routine must have run before them.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>One phrase of a poem on a card: its text inside a rectangle that clips it and reveals it from the top down.</summary>
public sealed class KuPanel : Behaviour
{
    public int kuNo;
    public Label text = null!;
    public Color textColor = Color.Black;
    public Picture background = null!;
    public Graphic focusFrame = null!;

    private KuAllPanel? m_ParentPanel;
    private ClipMask? m_ClipMask;
    private Node? m_PanelRect;
    private bool m_bDirty;
    private string m_Text = "";
    private float m_fDuration;
    private bool m_bVisibleAll;
    private Vector2 m_EndSize;
    private bool m_bFocus;
    private bool m_bVisibleBackground;

    /// <summary>The phrase the panel shows now.</summary>
    public string currentText => m_Text;

    /// <summary>The panel's full size as last measured.</summary>
    public Vector2 endSize => m_EndSize;

    /// <summary>How long a reveal lasts.</summary>
    public float duration => m_fDuration;

    public bool isFocused => m_bFocus;

    public KuAllPanel? parentPanel => m_ParentPanel ??= Node.Parent?.GetComponentInParent<KuAllPanel>();

    private Node PanelRect => m_PanelRect ??= Node;

    protected override void Start()
    {
        m_ParentPanel = Node.Parent?.GetComponentInParent<KuAllPanel>();
        m_PanelRect = Node;
        m_ClipMask = Node.GetComponent<ClipMask>();
    }

    /// <summary>
    /// The label stays clear until RectUpdate_Exec has resized the panel, since until then the
    /// rectangle still has the size of the earlier phrase.
    /// </summary>
    public void TextSet(string p_Text)
    {
        m_Text = p_Text ?? "";
        text.Color = Color.Clear;
        m_bDirty = true;
    }

    /// <summary>
    /// Writes the label at once without marking the panel dirty, so the rectangle keeps the size
    /// measured for the earlier phrase and no reveal starts over.
    /// </summary>
    public void TextOverride(string p_Text)
    {
        m_Text = p_Text ?? "";
        text.Text = m_Text;
    }

    public void VoiceOverride(string p_FileName) => parentPanel?.VoiceClipOverride(kuNo, p_FileName);

    public void VoiceDurationSet(float p_fDuration) => m_fDuration = p_fDuration;

    public void Show()
    {
        m_bVisibleAll = true;
        m_bDirty = true;
    }

    public void FrameVisible(bool p_bVisible)
    {
        m_bVisibleBackground = p_bVisible;
        m_bDirty = true;
    }

    /// <summary>
    /// Grows from the current size, normally full width and zero height, over the time given to
    /// VoiceDurationSet. Before the first measurement the target is still zero.
    /// </summary>
    public void Play()
    {
        var a_Rect = PanelRect;
        World.Tweens.To(a_Rect, () => a_Rect.SizeDelta, v => a_Rect.SizeDelta = v, m_EndSize, m_fDuration);
    }

    /// <summary>Shows the first part of the text, as a fraction of its length, at once.</summary>
    public void RevealFraction(float p_fFraction)
    {
        // A running Play tween would go on writing SizeDelta over the value set here, so it is
        // killed first. With a full height of 300, a fraction of 0.25 gives 75.
        var a_Rect = PanelRect;
        World.Tweens.Kill(a_Rect, false);
        a_Rect.SizeDelta = new Vector2(m_EndSize.X, m_EndSize.Y * Math.Clamp(p_fFraction, 0, 1));
    }

    public void LargeFontSet()
    {
        text.FontSize += 8;
        text.Bold = true;
    }

    public void OnDragOver(object? p_Sender) => m_bFocus = true;

    public void OnDragOverEnd(object? p_Sender) => m_bFocus = false;

    protected internal override void Update()
    {
        if (m_bDirty)
        {
            text.Text = m_Text;
            StartRoutine(RectUpdate_Exec());
            m_bDirty = false;
        }
        focusFrame.Color = m_bFocus ? new Color(1, 0, 0, 1) : Color.Clear;
    }

    private IEnumerator<Wait> RectUpdate_Exec()
    {
        yield return Wait.EndOfFrame;
        text.Color = textColor;
        var a_Size = text.PreferredSize;
        m_EndSize = new Vector2(a_Size.Width, a_Size.Height);
        var a_Rect = PanelRect;
        if (m_bVisibleAll)
        {
            // Show holds for one pass only: the flag is cleared here, so a later TextSet or
            // FrameVisible without a new Show folds the height back to zero.
            World.Tweens.Kill(a_Rect, false);
            a_Rect.SizeDelta = m_EndSize;
            m_bVisibleAll = false;
        }
        else a_Rect.SizeDelta = new Vector2(m_EndSize.X, 0);
        background.Node.SetActive(m_bVisibleBackground);
        m_ClipMask ??= Node.GetComponent<ClipMask>();
        // With the background shown the clip is off, so the text can be seen whole even while the
        // height is zero.
        if (m_ClipMask != null) m_ClipMask.Enabled = !m_bVisibleBackground;
    }
}
