/*
 * Hands out a font source per typeface and the list of characters to expect, working each out on
 * first request and keeping it. Source asks File for the face's own data, then for the other
 * face's, and settles for fallback metrics without data when both fail. File runs FontCheck before
 * FontMetrics.Parse, then looks for the probe characters. The lock on m_Sources guards all three
 * caches, so File must be called with it held.
 */
namespace Hyakunin.Platform;

/// <summary>
/// The font files of one folder, each read once and checked before anything draws with it, and the list of
/// characters the content can show (fonts/charset.txt, written with the subset fonts).
/// </summary>
public sealed class FontLibrary
{
    public const string CharsetFileName = "charset.txt";

    // Characters every face the game ships must hold; a font without them is not one of ours.
    private static readonly int[] s_Probe = ['A', 'あ', '百'];

    private readonly string m_Folder;
    /// <summary>
    /// A null value means the file was tried and refused, so it is not read or logged again; a
    /// missing key means it was not tried yet.
    /// </summary>
    private readonly Dictionary<FontFace, (byte[] Data, FontMetrics Metrics)?> m_Files = new();
    private readonly Dictionary<FontFace, FontSource> m_Sources = new();
    private int[]? m_Charset;

    public FontLibrary(string folder) => m_Folder = folder;

    /// <summary>
    /// Prefers the Fonts.OriginalFileName file when it exists; the other path is returned
    /// unchecked, and its absence shows up when File reads it.
    /// </summary>
    public string PathOf(FontFace face)
    {
        var original = Path.Combine(m_Folder, Fonts.OriginalFileName(face));
        return System.IO.File.Exists(original) ? original : Path.Combine(m_Folder, Fonts.FileName(face));
    }

    public FontSource Source(FontFace face)
    {
        lock (m_Sources)
        {
            if (m_Sources.TryGetValue(face, out var source)) return source;
            var other = face == FontFace.Mincho ? FontFace.Gothic : FontFace.Mincho;
            // With Mincho refused and Gothic good, Source(Mincho) yields FontSource(Mincho,
            // Gothic, ...): the face asked for, then the face the data came from.
            if (File(face) is { } own) source = new FontSource(face, face, own.Data, own.Metrics);
            else if (File(other) is { } stand) source = new FontSource(face, other, stand.Data, stand.Metrics);
            else source = new FontSource(face, face, null, FontMetrics.Fallback);
            m_Sources[face] = source;
            return source;
        }
    }

    /// <summary>Every character of the tables, interface strings and help texts, in code order.</summary>
    public IReadOnlyList<int> Charset()
    {
        lock (m_Sources)
        {
            if (m_Charset != null) return m_Charset;
            var path = Path.Combine(m_Folder, CharsetFileName);
            try
            {
                var text = System.IO.File.ReadAllText(path);
                var set = new SortedSet<int>();
                for (int i = 0; i < text.Length; i++)
                {
                    int c = char.ConvertToUtf32(text, i);
                    // A character above U+FFFF takes two chars; its second half is skipped because
                    // ConvertToUtf32 would throw on it.
                    if (char.IsHighSurrogate(text[i])) i++;
                    if (c >= 0x20) set.Add(c);
                }
                m_Charset = [.. set];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error($"Character list not readable, glyphs are made as text appears: {path}");
                // Kept like a good list, so the file is not tried again.
                m_Charset = [];
            }
            return m_Charset;
        }
    }

    private (byte[] Data, FontMetrics Metrics)? File(FontFace face)
    {
        if (m_Files.TryGetValue(face, out var known)) return known;
        var path = PathOf(face);
        (byte[], FontMetrics)? result = null;
        try
        {
            var data = System.IO.File.ReadAllBytes(path);
            var problem = FontCheck.Problem(data);
            // Parse reports bad tables by returning null, which the next line turns into a
            // problem; metrics is therefore set wherever problem is still null below.
            var metrics = problem == null ? FontMetrics.Parse(data) : null;
            if (problem == null && metrics == null) problem = "its tables do not parse";
            if (problem == null)
                foreach (int c in s_Probe)
                    if (!metrics!.HasGlyph(c)) { problem = $"it has no glyph for U+{c:X4}"; break; }
            if (problem == null) result = (data, metrics!);
            else Log.Error($"Font file is damaged ({problem}), its text is drawn with another face: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font file not readable ({e.GetType().Name}), its text is drawn with another face: {path}");
        }
        m_Files[face] = result;
        return result;
    }
}
