/*
 * Appends the puzzle's state to the probe text and, while the puzzle is in Edit or Editing, a
 * point for each blank and for the piece whose text belongs there. It only reads the scene, and
 * writes nothing when no puzzle is found.
 */
using System.Text;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Modes.Shimonoku;

/// <summary>The puzzle's lines of the debug probe: its state and, while it is edited, the blanks and the pieces that fill them.</summary>
public static class ShimonokuProbe
{
    public static void Describe(World p_World, StringBuilder p_Text)
    {
        if (p_World.FindFirst<scn_Shimonoku>() is not { } a_Puzzle) return;
        p_Text.Append("puzzle ").Append(a_Puzzle.state).Append('\n');
        var a_Strip = a_Puzzle.currentCard?.kuAllPanel;
        if (a_Strip == null || a_Puzzle.state is not (scn_Shimonoku.eState.Edit or scn_Shimonoku.eState.Editing)) return;
        // Panels 3 and 4 are the blanks the player fills.
        for (int k = 3; k <= 4; k++)
        {
            if (k >= a_Strip.kuPanels.Length || a_Strip.kuPanels[k].background is not { } a_Blank) continue;
            DebugProbe.Point(p_Text, $"blank {k}", a_Blank.Node);
            // Pieces are matched by text, so their place on the board doesn't matter. If no active
            // piece carries the text, the blank is listed alone.
            var a_Piece = a_Puzzle.torihudaPh.SelectMany(p => p.Children)
                .Select(c => c.GetComponent<KuHolder>())
                .FirstOrDefault(h => h != null && h.Node.ActiveInHierarchy && h.text?.Text == a_Puzzle.m_CorrectText[k]);
            if (a_Piece != null) DebugProbe.Point(p_Text, $"piece {k}", a_Piece.Node);
        }
    }
}
