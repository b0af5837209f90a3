/*
 * Guards against characters the shipped fonts cannot draw. It collects the characters of the CSV
 * tables and the non-ASCII ones of the game's C# sources, keeps one file name for each, then looks
 * them up in Charset() and draws them with each face. The texts come from the repository, not the
 * build output, so the tests must run from somewhere below the folder with Hyakunin.sln.
 */
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;

namespace Hyakunin.Tests.Platform;

/// <summary>The shipped fonts are cut down to a character list; nothing the game shows may fall outside it.</summary>
public sealed class ContentGlyphTests
{
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hyakunin.sln"))) return dir.FullName;
        throw new InvalidOperationException("No Hyakunin.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Every character of the content tables and of the game's interface strings and help texts, with where it was found.</summary>
    private static Dictionary<int, string> ShownCharacters()
    {
        var root = RepoRoot();
        var found = new Dictionary<int, string>();
        var tables = Directory.EnumerateFiles(Path.Combine(root, "catalog"), "*.csv", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "src", "Hyakunin", "assets", "Texts"), "*.csv"));
        foreach (var file in tables) Collect(File.ReadAllText(file), file, all: true, found);
        // The separators around obj and bin make only whole folder names match, so a folder called
        // "objects" is still read.
        var sources = Directory.EnumerateFiles(Path.Combine(root, "src", "Hyakunin"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
        // The whole source text is scanned, so a non-ASCII character in a comment must be in the
        // fonts too.
        foreach (var file in sources) Collect(File.ReadAllText(file), file, all: false, found);
        return found;
    }

    private static void Collect(string text, string file, bool all, Dictionary<int, string> found)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int c = char.ConvertToUtf32(text, i);
            // ConvertToUtf32 has read both halves of a surrogate pair, and calling it on the low
            // half alone would throw, so the index skips it.
            if (char.IsHighSurrogate(text[i])) i++;
            if (c < 0x20 || (!all && c < 0x80) || c == 0xFEFF) continue;
            found.TryAdd(c, file);
        }
    }

    [Fact]
    public void Every_character_the_game_shows_is_in_the_list_and_both_faces_draw_it()
    {
        var shown = ShownCharacters();
        var listed = Fonts.BuiltIn.Charset().ToHashSet();
        // Guards against passing because the folders were wrong and hardly any text was found.
        Assert.True(shown.Count > 1000, $"only {shown.Count} characters found");
        var notListed = shown.Where(s => !listed.Contains(s.Key)).Select(s => $"{char.ConvertFromUtf32(s.Key)} (U+{s.Key:X4}) in {s.Value}").ToList();
        Assert.True(notListed.Count == 0, "not in charset.txt (run tools/fonts/subset_fonts.py): " + string.Join(", ", notListed.Take(20)));
        foreach (var face in Enum.GetValues<FontFace>())
        {
            var source = Fonts.BuiltIn.Source(face);
            // If another face stood in, its glyphs would hide the gaps in this one.
            Assert.Equal(face, source.DrawnWith);
            var raster = new RaylibGlyphRasteriser(source);
            var blank = new List<string>();
            foreach (var (c, file) in shown)
            {
                // An empty bitmap is right for white space only; for anything else it counts as a
                // missing glyph.
                bool drawn = raster.Rasterise(c, 16, out var bitmap) && (bitmap.Width > 0 || char.IsWhiteSpace((char)c));
                if (!drawn) blank.Add($"{char.ConvertFromUtf32(c)} (U+{c:X4}) in {file}");
            }
            Assert.True(blank.Count == 0, $"{face} has no glyph for: " + string.Join(", ", blank.Take(20)));
        }
    }
}
