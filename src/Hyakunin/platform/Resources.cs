namespace Hyakunin.Platform;

/// <summary>A world's built-in resources: files under assets/ loaded by path without extension, and template builders.</summary>
public sealed class Resources
{
    /// <summary>The longest music is a few megabytes; a file many times that is not one of ours.</summary>
    private const long c_MaxFileBytes = 64L << 20;

    private readonly World m_World;
    private readonly Dictionary<string, Template> m_Templates = new();
    private readonly Dictionary<string, object?> m_Cache = new();
    private string? m_Root;

    internal Resources(World world) => m_World = world;

    /// <summary>The assets folder shipped beside the executable; fonts and the bundled page are always read from here.</summary>
    public static string BuiltInFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Where this world reads its resources: the built-in folder unless a test points it elsewhere.</summary>
    public string AssetsRoot
    {
        get => m_Root ?? BuiltInFolder;
        set { m_Root = value; lock (m_Cache) m_Cache.Clear(); }
    }

    public void RegisterTemplate(string path, Func<World, Node?, Node> build) => m_Templates[path] = new Template(m_World, path, build);

    public Template? LoadTemplate(string path) => m_Templates.TryGetValue(path, out var t) ? t : null;

    /// <summary>Loads a texture (png), a sound (wav), a text (txt, csv, json, html) or a template; null when there is none.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Template)) return LoadTemplate(path) as T;
        string cacheKey = typeof(T).Name + ":" + path;
        lock (m_Cache)
            if (m_Cache.TryGetValue(cacheKey, out var cached)) return cached as T;
        object? item = typeof(T) == typeof(Texture) ? LoadTexture(path)
            : typeof(T) == typeof(SoundClip) ? LoadSound(path)
            : typeof(T) == typeof(TextAsset) ? LoadText(path)
            : null;
        lock (m_Cache) m_Cache[cacheKey] = item;
        return item as T;
    }

    /// <summary>The bytes of a file under the assets folder; null, with a line unless it is simply absent, when it cannot be used.</summary>
    public byte[]? ReadBytes(string relativeFile)
    {
        if (!IsSafeRelative(relativeFile))
        {
            Log.Error($"Built-in file {CatalogKey.Describe(relativeFile)} refused: not a plain path inside the assets folder");
            return null;
        }
        var full = System.IO.Path.Combine(AssetsRoot, relativeFile);
        if (!File.Exists(full)) return null;
        var bytes = RegularFile.TryReadAll(full, c_MaxFileBytes, out var problem);
        if (bytes == null) Log.Error($"Built-in file {relativeFile} not read: {problem}");
        return bytes;
    }

    private static bool IsSafeRelative(string p) =>
        p.Length > 0 && !System.IO.Path.IsPathRooted(p) && !p.Split('/', '\\').Contains("..") && !p.Contains('\0');

    private Texture? LoadTexture(string path)
    {
        var bytes = ReadBytes(path + ".png");
        if (bytes == null) return null;
        var texture = Texture.TryFromPng(path, bytes, out var problem);
        if (texture == null) Log.Error($"Picture {path}.png not used: {problem}");
        else (m_World.Renderer as IPicturePreparer)?.Prepare(texture);
        return texture;
    }

    private SoundClip? LoadSound(string path)
    {
        var bytes = ReadBytes(path + ".wav");
        return bytes == null ? null : SoundClip.FromWav(path, bytes);
    }

    private TextAsset? LoadText(string path)
    {
        foreach (var ext in new[] { ".txt", ".csv", ".json", ".html", ".md" })
        {
            var bytes = ReadBytes(path + ext);
            if (bytes != null) return new TextAsset(path, bytes);
        }
        return null;
    }
}
