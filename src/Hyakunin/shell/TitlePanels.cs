using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Where a mode hands the title the options window it builds, so the title need not know the mode.</summary>
public static class TitlePanels
{
    /// <summary>Sets the builder of the options window the settings open (one a world: the reading mode's today).</summary>
    public static void Register(World p_World, Func<Node, ISettingsPanel> p_Build) => p_World.State<Builders>().Options = p_Build;

    /// <summary>The registered window built under the parent, or null when no mode gave one.</summary>
    public static ISettingsPanel? Build(World p_World, Node p_Parent) => p_World.State<Builders>().Options?.Invoke(p_Parent);

    private sealed class Builders
    {
        public Func<Node, ISettingsPanel>? Options;
    }
}
