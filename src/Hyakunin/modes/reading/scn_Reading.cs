using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Reading;

/// <summary>The activity's scene controller; for now its scene offers only the way back to the title.</summary>
public sealed class scn_Reading : scn_Base
{
    public static void BuildScene(World p_World) => PlaceholderLayout.Build<scn_Reading>(p_World, "scn_Reading", "読み上げ");
}
