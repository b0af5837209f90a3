using System.Text.Json;

namespace Hyakunin.Platform;

/// <summary>The persistent store of strings. Nothing is written until <see cref="Save"/>; writes are atomic.</summary>
public static class Prefs
{
    private static Dictionary<string, string>? s_Values;
    private static string? s_Folder;

    /// <summary>The folder of the store: $XDG_CONFIG_HOME/hyakunin, else ~/.config/hyakunin (tests point it elsewhere).</summary>
    public static string Folder
    {
        get
        {
            if (s_Folder != null) return s_Folder;
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg) ? xdg : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return System.IO.Path.Combine(baseDir, "hyakunin");
        }
        set { s_Folder = value; s_Values = null; }
    }

    public static string FilePath => System.IO.Path.Combine(Folder, "prefs.json");

    private static Dictionary<string, string> Values => s_Values ??= Read();

    public static string GetString(string key, string fallback = "") => Values.TryGetValue(key, out var v) ? v : fallback;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void SetString(string key, string value) => Values[key] = value;

    public static void DeleteKey(string key) => Values.Remove(key);

    /// <summary>Forgets what was read so the next access reads the file again (a restart, in tests).</summary>
    public static void Reload() => s_Values = null;

    /// <summary>Writes the store to disk; false (and one error line) when it could not.</summary>
    public static bool Save()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var json = JsonSerializer.SerializeToUtf8Bytes(Values, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.Write(FilePath, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private static Dictionary<string, string> Read()
    {
        try
        {
            if (!File.Exists(FilePath)) return new();
            var bytes = File.ReadAllBytes(FilePath);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(bytes) ?? new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"Settings file {FilePath} ignored: {e.Message}");
            return new();
        }
    }
}
