/*
 * Wraps the body of each help page, Japanese and English, in the same font and width, and checks
 * the lines that come out. The data methods load the pages only to list a help name and page index
 * per case; each test loads them again and finds its page by that pair, so a help name has to be
 * unique within a language. The Japanese text may break only at its marks or newlines, the English
 * only at spaces or newlines.
 */
using ContentBuilder.Pictures;

namespace ContentBuilder.Tests;

/// <summary>The help pictures' texts break as the game's labels do: at their marks only, within the text column.</summary>
public sealed class HelpTextTests
{
    private static string RepoRoot()
    {
        // Walks up from the test binaries until a folder holds the solution file, so the tests do
        // not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hyakunin.sln"))) return d.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string, int> Pages()
    {
        var data = new TheoryData<string, int>();
        foreach (var (help, pages) in HelpPages.Load(Context()))
            for (int i = 0; i < pages.Length; i++) data.Add(help, i);
        return data;
    }

    public static TheoryData<string, int> EnglishPages()
    {
        var data = new TheoryData<string, int>();
        foreach (var (help, pages) in HelpPages.Load(Context(), "en"))
            for (int i = 0; i < pages.Length; i++) data.Add(help, i);
        return data;
    }

    private static BuildContext Context() => new() { RepoRoot = RepoRoot(), Settings = new Dictionary<string, string>() };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_help_body_breaks_only_between_its_marked_pieces_and_fits_its_column(string p_Help, int p_Index)
    {
        Fonts.Init(Context());
        var page = HelpPages.Load(Context()).Single(h => h.Help == p_Help).Pages[p_Index];
        Assert.Contains("<wbr>", page.Body);
        using var font = Fonts.Font(Fonts.Gothic, 31);
        const float width = HelpPages.W - 104;

        var lines = TextLayout.Wrap(page.Body, font, width);

        // Half a pixel is allowed for rounding in the measured width; a line that fails is shown
        // as the message.
        Assert.All(lines, l => Assert.True(font.MeasureText(l) <= width + 0.5f, l));
        var pieces = page.Body.Split('\n').SelectMany(p => p.Split("<wbr>")).ToList();
        int k = 0;
        foreach (var line in lines)
        {
            // Whole pieces are joined until they are as long as the line. A break inside a piece
            // shows as a mismatch: with pieces "abc" and "de", a line "ab" is compared with "abc".
            string joined = "";
            while (joined.Length < line.Length && k < pieces.Count) joined += pieces[k++];
            Assert.Equal(joined, line);
        }
        // A piece left over would mean that Wrap dropped the end of the text.
        Assert.Equal(pieces.Count, k);
    }

    [Theory]
    [MemberData(nameof(EnglishPages))]
    public void Every_English_help_body_breaks_between_words_fits_its_column_and_leaves_room_below(string p_Help, int p_Index)
    {
        Fonts.Init(Context());
        var page = HelpPages.Load(Context(), "en").Single(h => h.Help == p_Help).Pages[p_Index];
        Assert.StartsWith("Textures/Help/en/", page.Texture);
        using var font = Fonts.Font(Fonts.Gothic, 31);
        const float width = HelpPages.W - 104;

        var lines = TextLayout.Wrap(page.Body, font, width);

        Assert.All(lines, l => Assert.True(font.MeasureText(l) <= width + 0.5f, l));
        // Joined again with the spaces they broke at, the lines are the paragraphs: no word was cut.
        Assert.Equal(string.Join(" ", page.Body.Split('\n')), string.Join(" ", lines));
        // The body starts at 616 with lines 1.6 apart; five lines still end above the frame at the foot of the page.
        Assert.InRange(lines.Count, 1, 5);
    }
}
