using Hyakunin.Shell;

namespace Hyakunin.Modes.Carta;

/// <summary>The activity's scene controller; for now its scene offers only the way back to the title.</summary>
public sealed class scn_Carta : scn_Base
{
    public static void BuildScene() => PlaceholderLayout.Build<scn_Carta>("scn_Carta", "かるた取り");
}
