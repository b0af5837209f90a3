using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Registers the view templates the shell provides; called once from the game's set-up.</summary>
public static class ShellTemplates
{
    public static void Register(World p_World) => HelpTemplates.Register(p_World);
}
