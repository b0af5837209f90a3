using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.View;

/// <summary>A phrase piece of the lower-verse puzzle: dropped on a phrase panel, it writes its phrase and recording there.</summary>
public sealed class KuHolder : Behaviour
{
    public const string c_TemplateName = "/Carta/KuHolder";

    public Label? text;

    internal ShimonokuInfo? m_Info;
    internal int m_nIndex;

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
        var a_Handler = GetComponent<DDHandler>();
        if (a_Handler != null) a_Handler.onDrop = OnDrop;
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
