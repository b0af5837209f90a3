using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Where a mode hands the title the options window it builds, so the title need not know the mode.</summary>
public static class TitlePanels
{
    /// <summary>Sets the builder of the options window the settings open (one a world: the reading mode's today).</summary>
    public static void Register(World p_World, Func<Node, ISettingsPanel> p_Build) => p_World.State<Builders>().Options = p_Build;

    /// <summary>The registered window built under the parent, or null when no mode gave one.</summary>
    public static ISettingsPanel? Build(World p_World, Node p_Parent) => p_World.State<Builders>().Options?.Invoke(p_Parent);

    /// <summary>Sets what the reading's confirmation says it will read (the whole deck, or a set and its outside cards).</summary>
    public static void RegisterReadingMessage(World p_World, Func<World, string> p_Message) => p_World.State<Builders>().ReadingMessage = p_Message;

    /// <summary>The registered message, or null when no mode gave one.</summary>
    public static string? ReadingMessage(World p_World) => p_World.State<Builders>().ReadingMessage?.Invoke(p_World);

    private sealed class Builders
    {
        public Func<Node, ISettingsPanel>? Options;
        public Func<World, string>? ReadingMessage;
    }
}
