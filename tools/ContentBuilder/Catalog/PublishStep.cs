using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ContentBuilder.Common;

namespace ContentBuilder.Catalog;

/// <summary>
/// Writes a signed copy of the catalogue to a folder any static web server or content network can serve: each item
/// under objects/ named by its SHA-256 (so a file, once published, never changes and may be cached for ever), then a
/// catalog.json that lists those names and its signature, each replaced by a rename. Runs when named with
/// --set publishDir=DIR and a private key by path (--set signingKey=PATH or HYAKUNIN_SIGNING_KEY).
/// </summary>
public sealed class PublishStep : IBuildStep
{
    public string Name => "publish";
    public int Order => 1100;

    public void Run(BuildContext context) => StepFailure.Guard(Name, () => Publish(context));

    private static void Publish(BuildContext context)
    {
        var target = context.Setting("publishDir");
        if (string.IsNullOrEmpty(target))
        {
            Console.WriteLine("  skipped: no --set publishDir=DIR");
            return;
        }
        var keyPath = context.Setting("signingKey", "HYAKUNIN_SIGNING_KEY")
            ?? throw new BuildException("no signing key: --set signingKey=PATH or HYAKUNIN_SIGNING_KEY");
        using var key = CatalogSigner.ReadPrivateKey(keyPath);
        target = Path.GetFullPath(target);
        if (IsInside(target, context.CatalogDir)) throw new BuildException("the publish folder must lie outside catalog/");

        var catalogPath = Path.Combine(context.CatalogDir, "catalog.json");
        if (!File.Exists(catalogPath)) throw new BuildException("catalog/catalog.json is missing; run the catalog step first");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(catalogPath));
        int files = 0;
        long bytes = 0;
        foreach (var group in doc.RootElement.GetProperty("groups").EnumerateObject())
            foreach (var item in group.Value.EnumerateObject())
            {
                var (file, size, sha) = (item.Value.GetProperty("file").GetString() ?? "", item.Value.GetProperty("size").GetInt64(), item.Value.GetProperty("sha256").GetString() ?? "");
                if (file.Length == 0 || file.StartsWith('/') || file.Contains('\\') || file.Contains(':') || file.Split('/').Any(s => s is "" or "." or ".."))
                    throw new BuildException($"catalog.json lists the file \"{file}\", which is not a plain relative path");
                var source = Path.Combine(context.CatalogDir, file);
                var content = File.Exists(source) ? File.ReadAllBytes(source) : throw new BuildException($"{file} is listed but missing");
                if (content.LongLength != size || Convert.ToHexStringLower(SHA256.HashData(content)) != sha)
                    throw new BuildException($"{file} does not match catalog.json; run the catalog step again");
                var published = Path.Combine(target, ObjectFile(sha));
                if (!File.Exists(published) || new FileInfo(published).Length != size) WriteByRename(published, content);
                files++;
                bytes += size;
            }
        var catalog = Rewritten(doc.RootElement);
        // The items are in place before the catalogue that names them.
        WriteByRename(Path.Combine(target, CatalogSigner.SignatureFileName), Encoding.ASCII.GetBytes(CatalogSigner.Sign(catalog, key)));
        WriteByRename(Path.Combine(target, "catalog.json"), catalog);
        Console.WriteLine($"  published {files} items ({bytes / 1024} KB) and a signed catalog.json to {target}");
    }

    /// <summary>Where an item is published: by its hash, never by its key.</summary>
    public static string ObjectFile(string sha256) => "objects/" + sha256;

    /// <summary>The catalogue with every file pointing at its published object, all else as it stands.</summary>
    private static byte[] Rewritten(JsonElement root)
    {
        var sink = new MemoryStream();
        using (var w = new Utf8JsonWriter(sink, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name != "groups") { property.WriteTo(w); continue; }
                w.WriteStartObject("groups");
                foreach (var group in property.Value.EnumerateObject())
                {
                    w.WriteStartObject(group.Name);
                    foreach (var item in group.Value.EnumerateObject())
                    {
                        w.WriteStartObject(item.Name);
                        foreach (var field in item.Value.EnumerateObject())
                        {
                            if (field.Name == "file") w.WriteString("file", ObjectFile(item.Value.GetProperty("sha256").GetString()!));
                            else field.WriteTo(w);
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        sink.WriteByte((byte)'\n');
        return sink.ToArray();
    }

    private static void WriteByRename(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(temp, path, true);
    }

    private static bool IsInside(string path, string folder)
    {
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return (path.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar).StartsWith(full, StringComparison.Ordinal);
    }
}
