using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

/// <summary>Japanese line breaking: every character of the stand-in metrics is 10 units, so widths count characters.</summary>
public sealed class LineBreakingTests
{
    private static FontMetrics Gothic => FontMetrics.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "gothic.ttf"))!;

    [Theory]
    // Ordinary text: the longest lines that fit, with the closing and opening rules.
    [InlineData("一首ずつ読み上げます。", 5, "一首ずつ読|み上げます。")]     // 。 hangs at the end rather than starting a line
    [InlineData("お使いください。", 7, "お使いください。")]                 // no lone 。 (or い。) on a line of its own
    [InlineData("ちょっと待ってね", 3, "ちょっ|と待っ|てね")]
    [InlineData("きゃっかんてき", 1.5, "きゃっ|か|ん|て|き")]              // no allowed point on a line: it runs on to the next
    [InlineData("ーーーーーー", 3, "ーーーーーー")]
    [InlineData("かるたーず", 3, "かる|たーず")]                           // ー does not start a line
    [InlineData("雨が「降る」", 3, "雨が|「降|る」")]                       // 「 does not end a line, 」 does not start one
    [InlineData("今日は（晴れ）です", 4, "今日は|（晴れ）|です")]
    [InlineData("card game", 6, "card|game")]                               // not inside a Latin word
    [InlineData("一首ずつ\n読む", 0, "一首ずつ|読む")]
    [InlineData("ひとつの行", 0, "ひとつの行")]
    // Marked text: only at the marks, fewest lines, then the most even.
    [InlineData("百首すべての歌を、<wbr>順番をまぜて<wbr>一首ずつ<wbr>読み上げます。", 12, "百首すべての歌を、|順番をまぜて一首ずつ|読み上げます。")]
    [InlineData("一首ずつ<wbr>読み上げ<wbr>ます", 8, "一首ずつ|読み上げます")]
    [InlineData("みんなで<wbr>札を<wbr>取り合う", 20, "みんなで札を取り合う")]
    [InlineData("あいうえおかきくけこ<wbr>さ", 4, "あいうえ|おかきく|けこさ")]    // a piece too long for a line breaks inside as ordinary text
    [InlineData("上の句<wbr>\n下の句<wbr>", 3, "上の句|下の句")]              // a mark at the end changes nothing
    public void Breaks_lines_by_the_Japanese_rules_and_the_authors_marks(string p_Text, double p_fChars, string p_Expected)
    {
        var a_Lines = TextLayout.Lines(p_Text, 10, FontMetrics.Fallback, (float)p_fChars * 10);

        Assert.Equal(p_Expected, string.Join("|", a_Lines));
    }

    [Theory]
    [InlineData("Take the card of the poem read", 10, "Take the|card of|the poem|read")]
    [InlineData("one   two", 4, "one|two")]                                 // spaces hang past the edge and are not drawn
    [InlineData("a lower-verse puzzle", 12, "a|lower-verse|puzzle")]         // no break at a hyphen
    [InlineData("Hyakunin Isshu", 3, "Hya|kun|in|Iss|hu")]                  // a word longer than the line breaks where it must
    [InlineData("Close, then (at last) start.", 7, "Close,|then|(at|last)|start.")]
    [InlineData("Karuta Dōjō", 7, "Karuta|Dōjō")]                          // accented letters are letters
    [InlineData("the lower <wbr>verse puzzle", 12, "the lower|verse puzzle")] // with marks, only at the marks
    [InlineData("Card <wbr>Match", 6, "Card|Match")]
    [InlineData("設定フォルダの reciter に録音", 9, "設定フォルダの|reciter に|録音")] // a Latin word in Japanese
    [InlineData("Next page", 0, "Next page")]
    public void Breaks_Latin_text_at_spaces_only(string p_Text, double p_fChars, string p_Expected)
    {
        var a_Lines = TextLayout.Lines(p_Text, 10, FontMetrics.Fallback, (float)p_fChars * 10);

        Assert.Equal(p_Expected, string.Join("|", a_Lines));
    }

    [Fact]
    public void A_centred_English_line_is_centred_on_its_words_not_its_hanging_space()
    {
        var (a_Glyphs, a_fWidth, _) = TextLayout.Layout("Next page", 10, FontMetrics.Fallback, false, 1, 60, 0.5f);

        // "Next " would be the longer line and push "page" off centre by half a space.
        Assert.Equal(40, a_fWidth, 3);
        Assert.Equal("Nextpage", string.Concat(a_Glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(0, a_Glyphs.First(g => g.Codepoint == 'p').X, 3);
    }

    [Theory]
    [InlineData("百首すべての歌を、<wbr>順番をまぜて<wbr>一首ずつ<wbr>読み上げます。", 560)]
    [InlineData("手もとに<wbr>本物の<wbr>かるた札を<wbr>ならべて、<wbr>みんなで<wbr>札を<wbr>取り合うときに<wbr>お使いください。", 560)]
    [InlineData("手もとに<wbr>本物の<wbr>かるた札を<wbr>ならべて、<wbr>みんなで<wbr>札を<wbr>取り合うときに<wbr>お使いください。", 300)]
    public void A_marked_text_in_the_real_font_breaks_only_between_its_pieces(string p_Text, float p_fWidth)
    {
        var a_Pieces = p_Text.Split("<wbr>");
        var a_Lines = TextLayout.Lines(p_Text, 30, Gothic, p_fWidth);

        Assert.All(a_Lines, l => Assert.True(TextLayout.Layout(l, 30, Gothic, false, 1, 0).Width <= p_fWidth + 0.01f, l));
        // Each line is a run of whole pieces.
        int k = 0;
        foreach (var a_Line in a_Lines)
        {
            string a_Joined = "";
            while (a_Joined.Length < a_Line.Length) a_Joined += a_Pieces[k++];
            Assert.Equal(a_Joined, a_Line);
        }
        Assert.Equal(a_Pieces.Length, k);
        // Balanced: no line is less than half as long as the longest.
        var a_Widths = a_Lines.Select(l => TextLayout.Layout(l, 30, Gothic, false, 1, 0).Width).ToList();
        Assert.True(a_Widths.Min() >= a_Widths.Max() / 2, string.Join(" | ", a_Lines));
    }

    [Fact]
    public void A_mark_is_not_drawn()
    {
        var (a_Glyphs, _, _) = TextLayout.Layout("札を<wbr>取る", 10, FontMetrics.Fallback, false, 1, 0);

        Assert.Equal("札を取る", string.Concat(a_Glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(30, a_Glyphs[3].X, 3);
    }
}
