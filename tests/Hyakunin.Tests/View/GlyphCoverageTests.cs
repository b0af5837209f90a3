/*
 * Reads the card, category and rank tables through CsvUtil, splits the chosen columns into text
 * elements and asks the font metrics whether each has a glyph. Characters gathers the set and
 * Missing joins what a face lacks into one string. A test compares that string with the empty one,
 * so a failure prints the very characters that are missing.
 */
using System.Globalization;
using System.Text;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.View;

/// <summary>Every character the built tables can put on screen has a glyph in the shipped faces, so no letter goes missing.</summary>
public class GlyphCoverageTests
{
    /// <summary>
    /// The rank table is read from the built-in resources, the others from the catalogue folder
    /// under the test's base directory.
    /// </summary>
    private static string Table(string name) => File.ReadAllText(name == "ranks"
        ? Path.Combine(Resources.BuiltInFolder, "Texts", "ranks.csv")
        : Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles", "Texts", name + ".csv"));

    /// <summary>The characters of the fields of a table, as the game's own reader gives them (markup and line feeds aside).</summary>
    private static SortedSet<string> Characters(string table, params string[] columns)
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var row in CsvUtil.Create(Table(table), true))
            foreach (var column in columns)
            {
                // A column the row does not have counts as empty text and adds nothing to the set.
                var text = row.GetValueOrDefault(column) ?? "";
                foreach (var run in TextLayout.ParseMarkup(text, 10))
                {
                    var e = StringInfo.GetTextElementEnumerator(run.Text);
                    while (e.MoveNext())
                    {
                        var c = (string)e.Current;
                        if (c is "\n" or "\r" or " " or "\u3000") continue;
                        set.Add(c);
                    }
                }
            }
        return set;
    }

    private static string Missing(FontFace face, IEnumerable<string> characters)
    {
        var metrics = Fonts.Metrics(face);
        var missing = new StringBuilder();
        // ConvertToUtf32 joins a surrogate pair into one code point, so a kanji outside the basic
        // plane is looked up as one character.
        foreach (var c in characters)
            if (!metrics.HasGlyph(char.ConvertToUtf32(c, 0))) missing.Append(c).Append(' ');
        return missing.ToString();
    }

    [Fact]
    public void TheCardsTexts_HaveGlyphsInTheMinchoFace()
    {
        var chars = Characters("huda_data", "Yomi", "Author", "AuthorYomi", "Poetry");
        // An empty set would pass the glyph check below, so the count first proves that text was
        // read.
        Assert.True(chars.Count > 100, "the tables were not read");
        Assert.Equal("", Missing(FontFace.Mincho, chars));
    }

    [Theory]
    [InlineData(FontFace.Mincho)]
    [InlineData(FontFace.Gothic)]
    public void EveryTextOfTheTables_HasGlyphsInBothFaces(FontFace face)
    {
        var chars = Characters("huda_data", "Poetry", "Yomi", "Author", "AuthorYomi", "Fukidashi", "Episode", "Yaku");
        chars.UnionWith(Characters("other_data", "Category", "Yomi", "Kanji"));
        chars.UnionWith(Characters("ranks", "Title", "Message"));
        Assert.Equal("", Missing(face, chars));
    }
}
