namespace Hyakunin.Platform;

/// <summary>
/// The game's folders in the user's home, as the XDG base directories say: the variable when it holds an absolute
/// path (a relative one is ignored, as the convention asks), else its default under the home folder. On Windows,
/// where no XDG variable is set, the defaults are the folders that desktop expects: settings under the roaming
/// application data, the log and the cache under the local one.
/// </summary>
public static class AppPaths
{
    public const string c_AppFolder = "hyakunin";

    /// <summary>Settings: $XDG_CONFIG_HOME/hyakunin, else ~/.config/hyakunin.</summary>
    public static string Config() => Under("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData, "");

    /// <summary>The log: $XDG_STATE_HOME/hyakunin, else ~/.local/state/hyakunin.</summary>
    public static string State() => Under("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData, "");

    /// <summary>Downloaded content: $XDG_CACHE_HOME/hyakunin, else ~/.cache/hyakunin.</summary>
    public static string Cache() => Under("XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData, "cache");

    private static string Under(string p_Variable, string p_HomeDefault, Environment.SpecialFolder p_Windows, string p_WindowsSub)
    {
        var xdg = Environment.GetEnvironmentVariable(p_Variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, c_AppFolder);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(p_Windows), c_AppFolder, p_WindowsSub).TrimEnd(Path.DirectorySeparatorChar);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), p_HomeDefault, c_AppFolder);
    }
}
