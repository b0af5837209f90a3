using System.Globalization;
using System.Text.Json;

namespace Hyakunin.Platform;

/// <summary>
/// A world's persistent store of strings. Nothing is written until <see cref="Save"/>; writes are atomic and keep the
/// previous file as a backup. A file that cannot be used is renamed aside, never deleted, and the backup is tried.
/// </summary>
public sealed partial class PrefsStore
{
    /// <summary>Larger files are not a store of ours; reading them whole would only waste memory.</summary>
    private const long c_MaxFileBytes = 1 << 20;

    // The file is ours and never embedded in a page, so quotes and Japanese text may stay readable.
    private static readonly JsonSerializerOptions s_WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    private Dictionary<string, string>? m_Values;
    private string? m_Folder;

    /// <summary>The folder of the store: $XDG_CONFIG_HOME/hyakunin, else ~/.config/hyakunin (a headless world points it elsewhere).</summary>
    public string Folder
    {
        get => m_Folder ?? AppPaths.Config();
        set { m_Folder = value; Forget(); }
    }

    public string FilePath => System.IO.Path.Combine(Folder, "prefs.json");

    public string BackupPath => FilePath + ".bak";

    /// <summary>Called with the path before each file read; tests throw from it to make a file unreadable.</summary>
    internal Action<string>? ReadHook { get; set; }

    private Dictionary<string, string> Values => m_Values ??= Read();

    public string GetString(string key, string fallback = "") => Values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void SetString(string key, string value)
    {
        Values[key] = value;
        Forget(key);
    }

    public void DeleteKey(string key)
    {
        Values.Remove(key);
        Forget(key);
    }

    /// <summary>Forgets what was read so the next access reads the file again (a restart, in tests).</summary>
    public void Reload() => Forget();

    /// <summary>Writes the store to disk; false (and one error line) when it could not. The file on disk is then unchanged.</summary>
    public bool Save()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var json = JsonSerializer.SerializeToUtf8Bytes(Values, s_WriteOptions);
            AtomicFile.Write(FilePath, json, BackupPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private Dictionary<string, string> Read()
    {
        var path = FilePath;
        RemoveStaleTemps();
        if (!File.Exists(path) && !Directory.Exists(path)) return new();
        var values = TryRead(path, out var problem);
        if (values != null) return values;

        // The file is unusable: keep it for whoever wants to look at it, and let the next save write a fresh one.
        var aside = MoveAside(path);
        var keptAs = aside != null ? $"kept as {System.IO.Path.GetFileName(aside)}" : "could not be moved aside";
        var fromBackup = File.Exists(BackupPath) ? TryRead(BackupPath, out _) : null;
        Log.Error($"Settings file {path} ignored ({problem}), {keptAs}; " +
                  (fromBackup != null ? $"read {System.IO.Path.GetFileName(BackupPath)} instead." : "starting with defaults."));
        return fromBackup ?? new();
    }

    /// <summary>The store in a file, or null with the reason it cannot be used.</summary>
    private Dictionary<string, string>? TryRead(string path, out string problem)
    {
        try
        {
            ReadHook?.Invoke(path);
            var bytes = RegularFile.TryReadAll(path, c_MaxFileBytes, out problem);
            if (bytes == null) return null;
            if (bytes.Length == 0) { problem = "it is empty"; return null; }
            if (Array.TrueForAll(bytes, b => b == 0)) { problem = "it holds only NUL bytes"; return null; }
            // Some editors start the file with a byte order mark; the JSON reader does not take one.
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(json);
            if (values == null) { problem = "it holds null"; return null; }
            problem = "";
            return values;
        }
        catch (JsonException e)
        {
            problem = "not a JSON object of strings: " + e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "not readable: " + e.Message;
            return null;
        }
    }

    /// <summary>Temporary files left by runs that were killed mid-write; a run still writing keeps its own.</summary>
    private void RemoveStaleTemps()
    {
        AtomicFile.RemoveStaleTemps(FilePath);
        AtomicFile.RemoveStaleTemps(BackupPath);
    }

    private string? MoveAside(string path)
    {
        var stamp = LocalClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
