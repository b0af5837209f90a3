using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Shimonoku;

/// <summary>The activity's scene controller; for now its scene offers only the way back to the title.</summary>
public sealed class scn_Shimonoku : scn_Base
{
    public static void BuildScene(World p_World) => PlaceholderLayout.Build<scn_Shimonoku>(p_World, "scn_Shimonoku", "下の句パズル");
}
