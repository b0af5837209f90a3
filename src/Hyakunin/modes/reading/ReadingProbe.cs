using System.Globalization;
using System.Text;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Reading;

/// <summary>The reading mode's line of the debug probe: its state and the poem it is at.</summary>
public static class ReadingProbe
{
    public static void Describe(World p_World, StringBuilder p_Text)
    {
        if (p_World.FindFirst<scn_Reading>() is { } a_Reading)
            p_Text.Append(CultureInfo.InvariantCulture, $"reading {a_Reading.state} {a_Reading.index}\n");
    }
}
