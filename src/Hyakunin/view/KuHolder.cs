using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.View;

/// <summary>A phrase piece of the lower-verse puzzle: dropped on a phrase panel, it writes its phrase and recording there.</summary>
public sealed class KuHolder : Behaviour
{
    public const string c_TemplateName = "/Carta/KuHolder";

    // A carried piece lets the lit frame of the blank below it show through.
    private const float c_fCarriedAlpha = 0.6f;

    public Label? text;

    internal ShimonokuInfo? m_Info;
    internal int m_nIndex;
    private DDHandler? m_Handler;
    private bool m_bCarried;

    /// <summary>Set by the puzzle: the receiving panel's phrase index and this piece.</summary>
    public Action<int, KuHolder>? onTextDropped;

    public ShimonokuInfo? info => m_Info;
    public int index => m_nIndex;

    /// <summary>Makes a piece from the built-in template under the parent and fills it; null when the template is missing.</summary>
    public static KuHolder? Create(int p_nIndex, ShimonokuInfo p_Info, Node p_Parent)
    {
        var a_Holder = AssetManager.TemplateLoadAndInstantiate<KuHolder>(Def.c_ResTemplatePath + c_TemplateName, p_Parent);
        a_Holder?.Set(p_nIndex, p_Info);
        return a_Holder;
    }

    public void Set(int p_nIndex, ShimonokuInfo p_Info)
    {
        m_nIndex = p_nIndex;
        m_Info = p_Info;
        if (text != null) text.Text = p_Info.text;
    }

    protected override void Start()
    {
        m_Handler = GetComponent<DDHandler>();
        if (m_Handler != null) m_Handler.onDrop = OnDrop;
    }

    protected internal override void Update()
    {
        // Only a change of state touches the opacity, so the ghost copy keeps its own.
        bool a_bCarried = m_Handler is { isDragging: true };
        if (a_bCarried == m_bCarried) return;
        m_bCarried = a_bCarried;
        var a_Group = GetComponent<OpacityGroup>();
        if (a_Group != null) a_Group.Alpha = a_bCarried ? c_fCarriedAlpha : 1f;
    }

    public void OnDrop(Behaviour? p_Sender)
    {
        if (p_Sender == null || m_Info == null) return;
        var a_Panel = p_Sender.Node.GetComponent<KuPanel>();
        if (a_Panel == null) return;
        a_Panel.VoiceOverride(m_Info.voiceFileName);
        a_Panel.TextOverride(m_Info.text);
        onTextDropped?.Invoke(a_Panel.kuNo, this);
    }
}
