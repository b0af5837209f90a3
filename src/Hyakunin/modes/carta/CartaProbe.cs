using System.Globalization;
using System.Text;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Carta;

/// <summary>The match's lines of the debug probe: its state, its clock, and while an answer is awaited the taking card that answers it.</summary>
public static class CartaProbe
{
    public static void Describe(World p_World, StringBuilder p_Text)
    {
        if (p_World.FindFirst<scn_Carta>() is not { } a_Match) return;
        p_Text.Append(CultureInfo.InvariantCulture, $"carta {a_Match.state} {a_Match.time:0.00}\n");
        if (a_Match.state != scn_Carta.eState.Selecting || a_Match.m_NextState != scn_Carta.eState.Selecting || a_Match.m_SelectedCard != null) return;
        var a_Right = a_Match.m_TorihudaList.FirstOrDefault(c => c.cardNo == a_Match.m_nCurrentCardNo && c.Node.ActiveInHierarchy);
        if (a_Right != null) DebugProbe.Point(p_Text, "right", a_Right.Node);
    }
}
