namespace Hyakunin.Platform;

/// <summary>The running world's store of strings (<see cref="PrefsStore"/>), under the name the game's code uses.</summary>
public static class Prefs
{
    private static PrefsStore Store =>
        (RunningWorld.Current ?? throw new InvalidOperationException("The settings store belongs to a running world; none is running.")).Prefs;

    public static string Folder
    {
        get => Store.Folder;
        set => Store.Folder = value;
    }

    public static string FilePath => Store.FilePath;

    public static string BackupPath => Store.BackupPath;

    /// <summary>Called with the path before each file read; tests throw from it to make a file unreadable.</summary>
    internal static Action<string>? ReadHook
    {
        get => Store.ReadHook;
        set => Store.ReadHook = value;
    }

    /// <summary>A declared setting's value, read and checked once per run.</summary>
    public static T Get<T>(Settings.Setting<T> setting) => Store.Get(setting);

    public static void Set<T>(Settings.Setting<T> setting, T value) => Store.Set(setting, value);

    public static bool Has(Settings.SettingKey setting) => Store.Has(setting);

    public static void Reset(Settings.SettingKey setting) => Store.Reset(setting);

    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Forgets what was read so the next access reads the file again (a restart, in tests).</summary>
    public static void Reload() => Store.Reload();

    /// <summary>Writes the store to disk; false (and one error line) when it could not. The file on disk is then unchanged.</summary>
    public static bool Save() => Store.Save();
}
