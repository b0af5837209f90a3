using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Practice;

/// <summary>Puts the match's practice side into its scene: the component, and its reaction line beside the reading card.</summary>
public static class CartaPracticeLayout
{
    /// <summary>The line's centre from the top centre of the canvas: right of the reading card, level with its lower half.</summary>
    public const float c_fX = 262, c_fY = 470, c_fWidth = 210, c_fHeight = 110;

    public static CartaPractice Build(Node p_SceneRoot, Node p_Full)
    {
        var a_Practice = p_SceneRoot.AddComponent<CartaPractice>();
        var a_Label = UiKit.Label(p_Full, "ReactionText", "", 26, 0, 0, c_fWidth, c_fHeight);
        a_Label.Node.Place(c_fX, -c_fY, c_fWidth, c_fHeight, 0.5f, 1f);
        // Under the reading card's column on the landscape canvas.
        a_Label.Node.InLandscape(-400, -660, c_fWidth + 90, c_fHeight, 0.5f, 1f);
        a_Label.Wrap = true;
        a_Label.Bold = true;
        a_Label.Color = Palette.c_Vermilion;
        a_Practice.reactionText = a_Label;
        return a_Practice;
    }
}
