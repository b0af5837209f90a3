using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>The activity's scene controller; for now its scene offers only the way back to the title.</summary>
public sealed class scn_Kaisetsu : scn_Base
{
    public static void BuildScene(World p_World) => PlaceholderLayout.Build<scn_Kaisetsu>(p_World, "scn_Kaisetsu", "歌を覚える");
}
