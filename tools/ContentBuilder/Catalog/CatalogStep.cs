/*
 * Turns the built asset files into one JSON index that records each file's size and SHA-256 under
 * a named group. Build settles the groups first, taking sorted keys from List and the extra voice
 * folders from VoiceSetFolders, then hashes the files in parallel, and only then writes the text
 * in one thread. Output therefore depends on names and contents, not on thread timing. PublishStep
 * later reads the result and stops if a file no longer matches its recorded size or hash.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using ContentBuilder.Common;

namespace ContentBuilder.Catalog;

/// <summary>Lists everything under catalog/Assets/AssetBundles in catalog/catalog.json; runs after every producer.</summary>
public sealed class CatalogStep : IBuildStep
{
    public string Name => "catalog";
    /// <summary>
    /// Must stay below PublishStep's 1100, since that step reads the catalog.json written here.
    /// </summary>
    public int Order => 1000;

    /// <summary>
    /// Group is the name written to catalog.json, Folder the directory under Assets/AssetBundles;
    /// they can differ, as "templates" comes from Prefabs. Array order is the order in the file.
    /// </summary>
    private static readonly (string Group, string Folder)[] s_Groups =
    [
        ("texts", "Texts"), ("textures", "Textures"), ("audios", "Audios"), ("templates", "Prefabs"),
    ];

    public void Run(BuildContext context) => StepFailure.Guard(Name, () => Build(context));

    private static void Build(BuildContext context)
    {
        int contentVersion = 1;
        var setting = context.Setting("contentVersion");
        // NumberStyles.None accepts digits alone, so "+2", " 2", "1.0" and numbers too large for
        // an int all stop the build, as does "0". With no setting the version stays 1.
        if (setting is not null && (!int.TryParse(setting, NumberStyles.None, CultureInfo.InvariantCulture, out contentVersion) || contentVersion < 1))
            throw new BuildException($"contentVersion '{setting}' is not a positive whole number");

        // Each voice set beyond the normal one is a group of its own, so a game downloads only the sets it reads with.
        var voiceSets = VoiceSetFolders(context);
        // List searches subfolders, so voice sets must be taken out of "audios" or they would be
        // listed twice. With a folder VoicesB, Audios/VoicesB/a.ogg goes to "audios/VoicesB" while
        // Audios/Voices/a.ogg stays in "audios". The slash ending the prefix keeps VoicesB from
        // claiming VoicesB2.
        var groups = s_Groups.Select(g => (g.Group, Files: List(context, g.Folder)
                .Where(k => g.Folder != "Audios" || !voiceSets.Any(v => k.StartsWith($"Assets/AssetBundles/Audios/{v}/", StringComparison.Ordinal))).ToList()))
            .Concat(voiceSets.Select(v => (Group: "audios/" + v, Files: List(context, "Audios/" + v))))
            .ToList();
        var bar = new ProgressBar("catalog", Math.Max(1, groups.Sum(g => g.Files.Count)));
        // One slot per file: each worker fills only its own index, so no lock is needed and the
        // sorted order survives.
        var entries = groups.ToDictionary(g => g.Group, g => new (string Key, long Size, string Sha)[g.Files.Count]);
        foreach (var (group, files) in groups)
        {
            Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = context.Parallelism }, i =>
            {
                var bytes = File.ReadAllBytes(Path.Combine(context.CatalogDir, files[i]));
                entries[group][i] = (files[i], bytes.LongLength, Convert.ToHexStringLower(SHA256.HashData(bytes)));
                bar.Advance();
            });
        }
        bar.Finish();

        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"formatVersion\": 1,\n");
        sb.Append($"  \"contentVersion\": {contentVersion.ToString(CultureInfo.InvariantCulture)},\n");
        sb.Append("  \"groups\": {\n");
        for (int g = 0; g < groups.Count; g++)
        {
            var items = entries[groups[g].Group];
            sb.Append($"    \"{groups[g].Group}\": {{");
            // An empty group skips this break and the closing indent, and comes out as {}.
            if (items.Length > 0) sb.Append('\n');
            for (int i = 0; i < items.Length; i++)
            {
                var (key, size, sha) = items[i];
                sb.Append($"      {Json(key)}: {{ \"file\": {Json(key)}, \"size\": {size.ToString(CultureInfo.InvariantCulture)}, \"sha256\": \"{sha}\" }}");
                sb.Append(i + 1 < items.Length ? ",\n" : "\n");
            }
            if (items.Length > 0) sb.Append("    ");
            sb.Append(g + 1 < groups.Count ? "},\n" : "}\n");
        }
        sb.Append("  }\n}\n");
        OutputFile.WriteText(Path.Combine(context.CatalogDir, "catalog.json"), sb.ToString());
        Console.WriteLine($"  catalog.json: {string.Join(", ", groups.Select(g => $"{g.Files.Count} {g.Group}"))}, content version {contentVersion}");
    }

    private static List<string> VoiceSetFolders(BuildContext context)
    {
        var audios = Path.Combine(context.CatalogDir, "Assets", "AssetBundles", "Audios");
        if (!Directory.Exists(audios)) return [];
        // The match is case-sensitive, and plain "Voices" is left out so that it stays in
        // "audios".
        return Directory.GetDirectories(audios).Select(Path.GetFileName).OfType<string>()
            .Where(n => n.StartsWith("Voices", StringComparison.Ordinal) && n != "Voices").Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Keys relative to the catalogue folder with '/', sorted ordinally so the file never reorders.</summary>
    private static List<string> List(BuildContext context, string folder)
    {
        var dir = Path.Combine(context.CatalogDir, "Assets", "AssetBundles", folder);
        // A missing folder still yields its group, only empty.
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith('.'))
            .Select(f => Path.GetRelativePath(context.CatalogDir, f).Replace('\\', '/'))
            .OrderBy(k => k, StringComparer.Ordinal)
            .ToList();
    }

    private static string Json(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < 0x20) sb.Append($"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
