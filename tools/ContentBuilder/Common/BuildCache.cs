using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace ContentBuilder.Common;

/// <summary>
/// Remembers, per step, a hash of the inputs each output was made from, so a re-run only redoes
/// items whose inputs changed. The builder's own assembly is part of every hash: a change to the
/// drawing code redraws everything, which is what we want.
/// </summary>
public sealed class BuildCache
{
    private static readonly Lazy<string> s_BuilderHash = new(() =>
        Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(typeof(BuildCache).Assembly.Location))));

    private readonly string m_File;
    private readonly string m_Root;
    private readonly ConcurrentDictionary<string, string> m_Entries = new(StringComparer.Ordinal);

    public BuildCache(BuildContext context, string stepName)
    {
        m_Root = context.RepoRoot;
        m_File = Path.Combine(context.CacheDir, stepName + ".txt");
        if (!File.Exists(m_File)) return;
        foreach (var line in File.ReadAllLines(m_File))
        {
            int tab = line.IndexOf('\t');
            if (tab > 0) m_Entries[line[..tab]] = line[(tab + 1)..];
        }
    }

    /// <summary>Hash of the given input parts together with the builder itself.</summary>
    public static string Hash(params string[] parts)
    {
        var sb = new StringBuilder(s_BuilderHash.Value);
        foreach (var p in parts) sb.Append('\u001f').Append(p);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    public static string HashFile(string path) =>
        File.Exists(path) ? Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))) : "missing";

    /// <summary>True when the output exists, was made from these inputs and has not been altered since.</summary>
    public bool IsFresh(string outputPath, string inputHash)
    {
        if (!m_Entries.TryGetValue(Key(outputPath), out var recorded)) return false;
        return File.Exists(outputPath) && recorded == inputHash + " " + HashFile(outputPath);
    }

    public void Record(string outputPath, string inputHash) =>
        m_Entries[Key(outputPath)] = inputHash + " " + HashFile(outputPath);

    public void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(m_File)!);
        var lines = m_Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "\t" + e.Value);
        File.WriteAllLines(m_File, lines);
    }

    private string Key(string outputPath) => Path.GetRelativePath(m_Root, outputPath).Replace('\\', '/');
}
