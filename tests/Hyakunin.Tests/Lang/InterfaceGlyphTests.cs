/*
 * Runs each interface table against each typeface as a case of its own, so a failure names both. A
 * table's fields are stripped of markup, split into text elements and looked up in the face's
 * metrics.
 */
using System.Globalization;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Lang;

/// <summary>Every letter the interface tables can put on screen, in either language, has a glyph in both shipped faces.</summary>
public sealed class InterfaceGlyphTests
{
    public static TheoryData<string, FontFace> Tables()
    {
        var a_Data = new TheoryData<string, FontFace>();
        foreach (var a_Table in new[] { "strings_ja", "strings_en", "help_pages", "help_pages_en", "ranks", "ranks_en" })
            foreach (var a_Face in new[] { FontFace.Mincho, FontFace.Gothic })
                a_Data.Add(a_Table, a_Face);
        return a_Data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_character_of_the_table_has_a_glyph(string p_Table, FontFace p_Face)
    {
        var a_Csv = File.ReadAllText(Path.Combine(Resources.BuiltInFolder, "Texts", p_Table + ".csv"));
        var a_Metrics = Fonts.Metrics(p_Face);
        // Missing characters are collected first, so one failure lists them all, sorted and
        // without repeats.
        var a_Missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var a_Row in CsvUtil.Create(a_Csv, true))
            foreach (var (a_Column, a_Field) in a_Row)
            {
                // These columns and fields starting with # are left out of the check.
                if (a_Column is "Key" or "Help" or "Page" or "Texture" or "Rank" || a_Field.StartsWith('#')) continue;
                foreach (var a_Run in TextLayout.ParseMarkup(a_Field, 10))
                {
                    // Text elements keep a surrogate pair together, which ConvertToUtf32 needs;
                    // stepping by char would split it.
                    var e = StringInfo.GetTextElementEnumerator(a_Run.Text);
                    while (e.MoveNext())
                    {
                        var c = (string)e.Current;
                        // Line breaks, both kinds of space and the line breaker's own mark need no
                        // glyph.
                        if (c is "\n" or "\r" or " " or "\u3000" || c[0] == LineBreaker.Mark) continue;
                        if (!a_Metrics.HasGlyph(char.ConvertToUtf32(c, 0))) a_Missing.Add(c);
                    }
                }
            }
        Assert.Empty(a_Missing);
    }
}
