using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ContentBuilder.Audio;

/// <summary>Remembers, per output file, the hash of the inputs it was made from, so unchanged items are skipped on the next run.</summary>
public sealed class InputCache
{
    private readonly string m_Path;
    private readonly ConcurrentDictionary<string, string> m_Entries;

    public InputCache(string cacheDir, string stepName)
    {
        m_Path = Path.Combine(cacheDir, stepName + ".json");
        m_Entries = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(m_Path)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(m_Path));
            if (stored != null) foreach (var kv in stored) m_Entries[kv.Key] = kv.Value;
        }
        catch (JsonException)
        {
            // A damaged cache only costs a full rebuild.
        }
    }

    /// <summary>True when the output exists and was made from exactly these inputs.</summary>
    public bool IsFresh(string outputPath, string inputHash) =>
        File.Exists(outputPath) && m_Entries.TryGetValue(Key(outputPath), out var h) && h == inputHash;

    public void Record(string outputPath, string inputHash) => m_Entries[Key(outputPath)] = inputHash;

    public void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
        var sorted = new SortedDictionary<string, string>(m_Entries, StringComparer.Ordinal);
        File.WriteAllText(m_Path, JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true }));
    }

    private static string Key(string outputPath) => Path.GetFileName(outputPath);

    public static string Hash(params string[] parts)
    {
        var joined = string.Join("\u001f", parts);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(joined)));
    }

    public static string HashFile(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    /// <summary>Hash of the source files of a builder folder, so a change to how items are made rebuilds them.</summary>
    public static string HashSources(string folder)
    {
        var files = Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var f in files) sb.Append(Path.GetRelativePath(folder, f).Replace('\\', '/')).Append('=').Append(HashFile(f)).Append(';');
        return Hash(sb.ToString());
    }
}
