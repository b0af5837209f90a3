namespace Hyakunin.Platform;

/// <summary>
/// The game's folders in the user's home, as the XDG base directories say: the variable when it holds an absolute
/// path (a relative one is ignored, as the convention asks), else its default under the home folder.
/// </summary>
public static class AppPaths
{
    public const string c_AppFolder = "hyakunin";

    /// <summary>Settings: $XDG_CONFIG_HOME/hyakunin, else ~/.config/hyakunin.</summary>
    public static string Config() => Under("XDG_CONFIG_HOME", ".config");

    /// <summary>The log: $XDG_STATE_HOME/hyakunin, else ~/.local/state/hyakunin.</summary>
    public static string State() => Under("XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary>Downloaded content: $XDG_CACHE_HOME/hyakunin, else ~/.cache/hyakunin.</summary>
    public static string Cache() => Under("XDG_CACHE_HOME", ".cache");

    private static string Under(string p_Variable, string p_HomeDefault)
    {
        var xdg = Environment.GetEnvironmentVariable(p_Variable);
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), p_HomeDefault);
        return Path.Combine(baseDir, c_AppFolder);
    }
}
