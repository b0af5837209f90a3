using System.Globalization;
using System.Text;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>The commentary browser's lines of the debug probe: the page and its note.</summary>
public static class KaisetsuProbe
{
    public static void Describe(World p_World, StringBuilder p_Text)
    {
        if (p_World.FindFirst<scn_Kaisetsu>() is not { } a_Browser) return;
        p_Text.Append(CultureInfo.InvariantCulture, $"page {a_Browser.index}\n");
        p_Text.Append("note ").Append((a_Browser.hukidashiText?.Text ?? "").ReplaceLineEndings(" ")).Append('\n');
    }
}
