namespace Hyakunin.Platform;

/// <summary>A view template: a builder that makes a new node tree under a parent.</summary>
public sealed class Template
{
    private readonly Func<Node?, Node> m_Build;

    public Template(string path, Func<Node?, Node> build)
    {
        Path = path;
        m_Build = build;
    }

    public string Path { get; }

    public Node Instantiate(Node? parent) => m_Build(parent);
}

/// <summary>Built-in resources: files under assets/ loaded by path without extension, and template builders.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Template> s_Templates = new();
    private static readonly Dictionary<string, object?> s_Cache = new();
    private static string? s_Root;

    /// <summary>The assets folder beside the executable (a test may point it elsewhere).</summary>
    public static string AssetsRoot
    {
        get => s_Root ?? System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
        set { s_Root = value; lock (s_Cache) s_Cache.Clear(); }
    }

    public static void RegisterTemplate(string path, Func<Node?, Node> build)
    {
        lock (s_Templates) s_Templates[path] = new Template(path, build);
    }

    public static Template? LoadTemplate(string path)
    {
        lock (s_Templates) return s_Templates.TryGetValue(path, out var t) ? t : null;
    }

    /// <summary>Loads a texture (png), a sound (wav), a text (txt, csv, json, html) or a template; null when there is none.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Template)) return LoadTemplate(path) as T;
        string cacheKey = typeof(T).Name + ":" + path;
        lock (s_Cache)
            if (s_Cache.TryGetValue(cacheKey, out var cached)) return cached as T;
        object? item = typeof(T) == typeof(Texture) ? LoadTexture(path)
            : typeof(T) == typeof(SoundClip) ? LoadSound(path)
            : typeof(T) == typeof(TextAsset) ? LoadText(path)
            : null;
        lock (s_Cache) s_Cache[cacheKey] = item;
        return item as T;
    }

    public static byte[]? ReadBytes(string relativeFile)
    {
        if (!IsSafeRelative(relativeFile)) return null;
        var full = System.IO.Path.Combine(AssetsRoot, relativeFile);
        try { return File.Exists(full) ? File.ReadAllBytes(full) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static string? FullPath(string relativeFile)
    {
        if (!IsSafeRelative(relativeFile)) return null;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(AssetsRoot, relativeFile));
        return File.Exists(full) ? full : null;
    }

    private static bool IsSafeRelative(string p) =>
        p.Length > 0 && !System.IO.Path.IsPathRooted(p) && !p.Split('/', '\\').Contains("..") && !p.Contains('\0');

    private static Texture? LoadTexture(string path)
    {
        var bytes = ReadBytes(path + ".png");
        if (bytes == null) return null;
        var texture = Texture.TryFromPng(path, bytes, out var problem);
        if (texture == null) Log.Error($"Picture {path}.png not used: {problem}");
        return texture;
    }

    private static SoundClip? LoadSound(string path)
    {
        var bytes = ReadBytes(path + ".wav");
        return bytes == null ? null : SoundClip.FromWav(path, bytes);
    }

    private static TextAsset? LoadText(string path)
    {
        foreach (var ext in new[] { ".txt", ".csv", ".json", ".html", ".md" })
        {
            var bytes = ReadBytes(path + ext);
            if (bytes != null) return new TextAsset(path, bytes);
        }
        return null;
    }
}

/// <summary>A text resource: its bytes and their UTF-8 text without byte-order mark.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }
    public byte[] Bytes { get; }

    public string Text
    {
        get
        {
            var span = Bytes.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            return System.Text.Encoding.UTF8.GetString(span);
        }
    }
}
