using System.Globalization;
using System.Text;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// The match's lines of the debug probe: its state and counts; while a reading is open to touches, the read card and
/// where it lies when it is on the field; while the player owes a card, one of theirs and a point across to drop it on.
/// </summary>
public static class KyogiProbe
{
    public static void Describe(World p_World, StringBuilder p_Text)
    {
        if (p_World.FindFirst<scn_Kyogi>() is not { } a_Scene) return;
        var m = a_Scene.match;
        if (m == null)
        {
            p_Text.Append(CultureInfo.InvariantCulture, $"kyogi {a_Scene.state}\n");
            return;
        }
        // Values of one word each: a line ending in two numbers would be read as a point.
        p_Text.Append(CultureInfo.InvariantCulture, $"kyogi {a_Scene.state}\nkyogi-index {m.index}\n");
        p_Text.Append(CultureInfo.InvariantCulture,
            $"kyogi-left {m.TerritoryOf(eKyogiSide.Player).count}-{m.TerritoryOf(eKyogiSide.Computer).count}\n");
        p_Text.Append(CultureInfo.InvariantCulture, $"kyogi-owed {m.Owed(eKyogiSide.Player)}\n");
        if (m.winner is { } w) p_Text.Append(CultureInfo.InvariantCulture, $"kyogi-winner {w}\n");
        if (a_Scene.summaryPanel is { ActiveInHierarchy: true } && a_Scene.summaryText is { } a_Summary)
            p_Text.Append("kyogi-summary ").Append(a_Summary.Text.Split('\n')[0]).Append('\n');
        var a_Field = a_Scene.field;
        if (a_Field == null) return;
        if (a_Scene.touchOpen)
        {
            p_Text.Append(CultureInfo.InvariantCulture, $"kyogi-read {m.current}\n");
            if (a_Field.CardNode(m.current) is { } a_Read) DebugProbe.Point(p_Text, "kyogi-card", a_Read);
        }
        else if (a_Field.mode == eKyogiFieldMode.Send && m.Owed(eKyogiSide.Player) > 0 &&
            a_Field.CardNode(m.TerritoryOf(eKyogiSide.Player).cards.First()) is { } a_Own &&
            a_Field.CardNode(m.TerritoryOf(eKyogiSide.Computer).cards.FirstOrDefault()) is { } a_Across)
        {
            DebugProbe.Point(p_Text, "kyogi-send-from", a_Own);
            DebugProbe.Point(p_Text, "kyogi-send-to", a_Across);
        }
    }
}
