using Hyakunin.Shell;

namespace Hyakunin.Modes.Reading;

/// <summary>The activity's scene controller; for now its scene offers only the way back to the title.</summary>
public sealed class scn_Reading : scn_Base
{
    public static void BuildScene() => PlaceholderLayout.Build<scn_Reading>("scn_Reading", "読み上げ");
}
