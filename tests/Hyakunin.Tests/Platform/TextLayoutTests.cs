/*
 * Checks glyph widths, line and column placement, size markup and Japanese line breaking with the
 * real font from the assets folder. Kana in this font are one em wide, so expected positions are
 * plain multiples of the text size. Y points up, so later lines and lower characters have smaller
 * Y values. Line breaks in the text produce no glyph, which matters when glyphs are picked by
 * index.
 */
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Loads the font again on each read, so a test that needs it more than once keeps it in a
    /// local or passes it straight on.
    /// </summary>
    private static FontMetrics Mincho => FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "mincho.ttf"))!;

    [Fact]
    public void The_shipped_font_measures_kana_one_em_and_latin_narrower()
    {
        var m = Mincho;
        Assert.True(m.HasGlyph('あ'));
        Assert.Equal(32, m.Advance('あ', 32), 2);
        Assert.InRange(m.Advance('i', 32), 4, 20);
    }

    [Fact]
    public void Vertical_text_runs_down_in_columns_from_right_to_left_and_turns_the_long_vowel_mark()
    {
        var (glyphs, width, height) = TextLayout.Layout("あい\nーう", 40, Mincho, vertical: true, lineSpacing: 1.5f, wrapLength: 0);
        Assert.Equal(4, glyphs.Count);
        var a = glyphs[0];
        var i = glyphs[1];
        var bar = glyphs[2];
        Assert.Equal(a.X, i.X, 3);
        Assert.True(i.Y < a.Y, "the second character stands below the first");
        Assert.True(bar.X < a.X, "the second column stands left of the first");
        Assert.True(bar.Rotated);
        Assert.False(a.Rotated);
        Assert.Equal(80, height, 3);
        // The second column starts one step of 40 × 1.5 = 60 away and is itself 40 wide, 100 in
        // all. The height is the longer column's two characters, 80.
        Assert.Equal(40 * 1.5f + 40, width, 3);
    }

    [Fact]
    public void Size_markup_changes_the_size_of_its_run_only_and_wrapping_breaks_lines()
    {
        // The closing tag restores the base size of 40. A size that is not a number is no markup
        // and stays in the text as written.
        var runs = TextLayout.ParseMarkup("あ<size=20>い</size>う<size=x>", 40);
        Assert.Equal(new[] { ("あ", 40f), ("い", 20f), ("う<size=x>", 40f) }, runs.Select(r => (r.Text, r.Size)));

        // A length of 45 holds two characters of 20 but not three, so the lines have 2, 2 and 1
        // characters: 40 wide and 3 × 20 = 60 high.
        var (glyphs, width, height) = TextLayout.Layout("あいうえお", 20, Mincho, vertical: false, lineSpacing: 1f, wrapLength: 45);
        Assert.Equal(40, width, 3);
        Assert.Equal(60, height, 3);
    }

    [Fact]
    public void Centred_text_centres_each_line_on_its_own()
    {
        var (glyphs, width, _) = TextLayout.Layout("あいうえ\nお", 20, Mincho, vertical: false, lineSpacing: 1f, wrapLength: 0, alignAlong: 0.5f);
        Assert.Equal(80, width, 3);
        // The second line is 20 wide in a block of 80, so half of the spare 60 lies before it.
        // Index 4 is its only character.
        Assert.Equal(30, glyphs[4].X, 3);
        Assert.Equal(0, glyphs[0].X, 3);
    }

    /// <summary>
    /// A single closing mark may hang past the limit, as 。 does as a sixth character. Otherwise the
    /// character before a forbidden line start moves down with it, as お does before っ or 」. Opening
    /// brackets do not end a line, and a run without a permitted break stays whole and too long.
    /// </summary>
    [Theory]
    [InlineData("あいうえおかきくけこさ", 5, "あいうえお|かきくけこ|さ")]
    [InlineData("あいうえお。かき", 5, "あいうえお。|かき")]
    [InlineData("あいうえ「かき」", 5, "あいうえ|「かき」")]
    [InlineData("あいうえおっと", 5, "あいうえ|おっと")]
    [InlineData("あいうえ。」か", 4, "あいう|え。」か")]
    [InlineData("あいうえお」か", 5, "あいうえ|お」か")]
    [InlineData("あいう「「か", 4, "あいう|「「か")]
    [InlineData("ーーーーーー", 3, "ーーーーーー")]
    public void Wrapping_keeps_the_Japanese_line_breaking_rules(string p_Text, int p_nChars, string p_Lines)
    {
        var (glyphs, _, _) = TextLayout.Layout(p_Text, 20, Mincho, vertical: false, lineSpacing: 1f, wrapLength: p_nChars * 20);
        // Rebuilds the lines from positions alone: equal rounded Y is one line, the highest comes
        // first, and X gives the order within it.
        var a_Lines = glyphs.GroupBy(g => MathF.Round(g.Y)).OrderByDescending(l => l.Key)
            .Select(l => string.Concat(l.OrderBy(g => g.X).Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.Equal(p_Lines, string.Join("|", a_Lines));
        foreach (var a_Line in glyphs.GroupBy(g => MathF.Round(g.Y)))
            Assert.Equal(0, a_Line.Min(g => g.X), 3);
    }
}
