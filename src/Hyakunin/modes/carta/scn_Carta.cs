using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Carta;

/// <summary>The activity's scene controller; for now its scene offers only the way back to the title.</summary>
public sealed class scn_Carta : scn_Base
{
    public static void BuildScene(World p_World) => PlaceholderLayout.Build<scn_Carta>(p_World, "scn_Carta", "かるた取り");
}
