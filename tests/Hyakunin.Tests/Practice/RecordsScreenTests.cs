/*
 * Seeds a player's history, opens the records scene on a catalog of four poems, and checks the
 * chart, the weak-poem list, the mastery grid and the ways to other scenes. Open is the shared
 * setup: it writes matches and poem records before the scene loads, then steps the game until the
 * screen shows its empty line or its chart. The tests then use taps and keys, and wait for the
 * next scene with StepUntil. The mastery theory needs no scene and computes levels from single
 * poem records. xUnit builds the class anew for each case, so no history is carried from one to
 * the next.
 */
using Hyakunin.Modes.Kaisetsu;
using Hyakunin.Modes.Records;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Modes;

namespace Hyakunin.Tests.Practice;

/// <summary>The records screen on histories of 0, 1 and 30 and more matches, and its way into the commentary browser.</summary>
public sealed class RecordsScreenTests : IDisposable
{
    /// <summary>
    /// The expected lists rest on this set: the grid's first order is compared with it directly,
    /// and the weak list is expected to hold all four poems.
    /// </summary>
    private static readonly int[] c_Table = { 3, 17, 31, 64 };

    private readonly ModeCatalog m_Game = new(c_Table, 0.5f);

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Looked up on each access, so it gives null until the scene has been opened; call Open first.
    /// </summary>
    private scn_Records Records => m_Game.World.FindFirst<scn_Records>()!;

    /// <summary>
    /// Adds matches three to a day, each lasting a second longer than the one before: match 0 falls
    /// on day 1 with 8 s, match 44 on day 15 with 52 s. p_More edits the poem records last, still
    /// before the scene opens, so the screen finds the whole history in place when it loads.
    /// </summary>
    private scn_Records Open(int p_nMatches, Action<HistoryData>? p_More = null)
    {
        var history = SaveDataManager.Create(m_Game.World).history;
        for (int i = 0; i < p_nMatches; i++)
            history.MatchAdd(new MatchRecord { at = $"2026-12-{1 + i / 3:00} 10:00:00", time = 8 + i, rank = i % 7, median = 0.3f + i * 0.01f });
        p_More?.Invoke(history);
        m_Game.Open("scn_Records");
        // Either outcome ends the wait, the empty line or the chart. Waiting for just one of them
        // would time out on the other kind of history.
        Assert.True(m_Game.StepUntil(() => Records.emptyText!.Node.ActiveSelf || Records.chartRoot!.ActiveSelf, 5), "records shown");
        return Records;
    }

    [Fact]
    public void An_empty_history_shows_a_friendly_line_and_no_chart()
    {
        var r = Open(0);
        Assert.True(r.emptyText!.Node.ActiveInHierarchy);
        Assert.Contains("まだ記録がありません", r.emptyText.Text);
        Assert.False(r.chartRoot!.ActiveSelf);
        Assert.False(r.weakRoot!.ActiveSelf);
        Assert.Equal(0, r.timeChart!.pointCount);
    }

    /// <summary>
    /// With 45 matches the chart keeps the last 30, i = 15 to 44, with times of 23 to 52 s. Joining
    /// n points takes n - 1 segments, so a single match gives a dot and no line.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(30, 30, 29)]
    [InlineData(45, 30, 29)]
    public void The_chart_shows_a_point_per_recent_match_joined_in_order(int matches, int points, int segments)
    {
        var r = Open(matches);
        Assert.False(r.emptyText!.Node.ActiveSelf);
        Assert.Equal((points, segments), (r.timeChart!.pointCount, r.timeChart.segmentCount));
        // The plot holds the rank bands as well, so the points are picked by name. Their order as
        // children is the order of the matches, which makes dots[^1] the newest.
        var dots = r.timeChart.Node.FindDeep("Plot")!.Children.Where(n => n.Name == "Point").ToList();
        // The newest match is the right-most point, at its own time.
        float newest = 8 + matches - 1;
        Assert.Equal(r.timeChart.YOf(newest), dots[^1].AnchoredPosition.Y, 3);
        // A time beyond the scale is pinned to the edge but says its own time.
        int beyond = Enumerable.Range(matches - points, points).Count(i => 8 + i > TimeChart.c_fHigh);
        // Only matches still on the chart are counted: with 45 of them the first 15 have dropped
        // out, and their times play no part.
        Assert.Equal(beyond, r.timeChart.offScaleCount);
        if (beyond > 0) Assert.Equal($"{newest:0}秒", dots[^1].Find("OffScale")!.GetComponent<Label>()!.Text);
        // Compares each point with its right-hand neighbour; the strict sign also rules out two
        // matches at one position. A single point forms no pair and passes.
        Assert.True(dots.Zip(dots.Skip(1)).All(p => p.First.AnchoredPosition.X < p.Second.AnchoredPosition.X));
        // A band per rank lies behind the line.
        Assert.Equal(Def.c_RankTime.Length, r.timeChart.Node.FindDeep("Plot")!.Children.Count(n => n.Name.StartsWith("Band", StringComparison.Ordinal)));
        // (matches + 2) / 3 rounds up to whole days at three matches a day: 1 gives 1, 30 gives 10
        // and 45 gives 15, before the cap of c_nDays.
        Assert.Equal(Math.Min(RecordsSummary.c_nDays, (matches + 2) / 3), r.dayBars!.barCount);
    }

    /// <summary>
    /// Poem 64 leads with two misses. Poems 31 and 17 tie at one, and 31 goes first because its
    /// takes of 1.0 to 1.4 s are slower than 17's 0.4 and 0.5 s. Poem 3 has no miss and comes last.
    /// This differs from the catalog's order, so an unsorted list would fail.
    /// </summary>
    [Fact]
    public void The_weakest_poems_come_by_misses_then_by_slowness_and_open_the_commentary_on_that_poem()
    {
        var r = Open(3, h =>
        {
            h.Poem(17).misses = 1;
            h.Poem(17).recent.AddRange(new[] { 0.4f, 0.5f });
            h.Poem(64).misses = 2;
            h.Poem(31).misses = 1;
            h.Poem(31).recent.AddRange(new[] { 1.2f, 1.4f, 1.0f });
            h.Poem(3).recent.Add(0.2f);
        });
        Assert.Equal(new[] { 64, 31, 17, 3 }, r.weakCardNos);
        Assert.True(r.weakButtons[0].Node.ActiveSelf);
        // Four poems have records, so the fifth button has nothing to show and stays hidden.
        Assert.False(r.weakButtons[4].Node.ActiveSelf);
        Assert.Contains("1.20秒", r.weakButtons[1].Node.Find("Text")!.GetComponent<Label>()!.Text);

        m_Game.Tap(r.weakButtons[1].Node);
        Assert.True(m_Game.StepUntil(() => m_Game.World.FindFirst<scn_Kaisetsu>() is { } k && k.yomiHuda?.cardNo == 31, 5), "the browser opens on poem 31");
        var browser = m_Game.World.FindFirst<scn_Kaisetsu>()!;
        Assert.Equal(Hyakunin.Content.HyakuninManager.instance!.ContainsCardNoList().IndexOf(31), browser.index);
        // The requested card number is back at 0 once the browser has opened, so no request for
        // poem 31 is left pending.
        Assert.Equal(0, AppEvent.instance!.m_nKaisetsuCardNo);
    }

    /// <summary>
    /// The single miss puts poem 64 at the head of the list, behind weakButtons[0]. The number of
    /// Tabs depends on the buttons ahead of the list; another one there would shift the count.
    /// </summary>
    [Fact]
    public void The_weak_poems_are_reached_with_the_keyboard_and_Enter_opens_the_commentary()
    {
        var r = Open(2, h => h.Poem(64).misses = 1);
        m_Game.Host.StepSeconds(0.3);
        var dispatcher = m_Game.World.FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled)!;
        // Reading order: the back button and the view switch beside it, then the weak poems.
        m_Game.Host.PressKey(Key.Tab);
        m_Game.Host.PressKey(Key.Tab);
        m_Game.Host.PressKey(Key.Tab);
        Assert.Same(r.weakButtons[0], dispatcher.FocusedButton);
        m_Game.Host.PressKey(Key.Enter);
        Assert.True(m_Game.StepUntil(() => m_Game.World.FindFirst<scn_Kaisetsu>() is { } k && k.yomiHuda?.cardNo == 64, 5), "the browser opens on poem 64");
    }

    /// <summary>
    /// Reading alone gives level 1, and so does a poem taken but still in box 0. Solving gives 2,
    /// as does box 1; boxes 2 and 3 give 3 and 4. Where several signs apply the highest counts:
    /// read, solved and box 2 together give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 0, 1)]
    [InlineData(0, 0, 3, 1, 0, 1)]
    [InlineData(0, 1, 0, 0, 0, 2)]
    [InlineData(0, 0, 2, 0, 1, 2)]
    [InlineData(1, 1, 4, 0, 2, 3)]
    [InlineData(0, 0, 5, 0, 3, 4)]
    public void A_poem_s_mastery_grows_with_reading_solving_and_quick_takes(int p_nRead, int p_nSolved, int p_nTakes, int p_nMisses, int p_nBox, int p_nLevel)
    {
        var a_Poem = new PoemRecord { read = p_nRead, solved = p_nSolved, takes = p_nTakes, misses = p_nMisses, box = p_nBox };
        Assert.Equal(p_nLevel, Mastery.Level(a_Poem));
    }

    [Fact]
    public void The_mastery_grid_colours_every_poem_by_what_the_player_showed_and_a_cell_opens_its_commentary_and_comes_back()
    {
        var r = Open(2, h =>
        {
            h.Poem(3).read = 1;
            h.Poem(17).solved = 1;
            h.Poem(31).takes = 4;
            h.Poem(31).box = 3;
        });
        m_Game.Host.StepSeconds(0.3);
        m_Game.Tap(r.viewButton!.Node);
        Assert.True(r.isMasteryShown);
        Assert.False(r.chartRoot!.ActiveSelf);
        var a_Cells = r.masteryGrid!.cells;
        Assert.Equal(c_Table, a_Cells.Select(c => c.CardNo));
        // Poem 3 was read (1), 17 solved (2), 31 taken up to box 3 (4), and 64 has no record (0).
        Assert.Equal(new[] { 1, 2, 4, 0 }, a_Cells.Select(c => c.Level));
        Assert.Contains("得意 1", r.summaryText!.Text);
        Assert.Contains("まだ 1", r.summaryText.Text);

        // By kimariji: grouped by length, the shortest first.
        m_Game.Host.StepSeconds(0.3);
        m_Game.Tap(r.orderButton!.Node);
        Assert.True(r.masteryGrid.byKimariji);
        var a_Table = Hyakunin.Modes.Practice.KimarijiTable.Load(m_Game.World.Resources)!.reference;
        // Only the lengths are compared, so the order among kimariji of equal length is left open.
        var a_Lengths = r.masteryGrid.cells.Select(c => a_Table[c.CardNo].Length).ToList();
        Assert.Equal(a_Lengths.Order(), a_Lengths);

        m_Game.Host.StepSeconds(0.3);
        // Found by card number, since sorting by kimariji may have moved the cell.
        m_Game.Tap(r.masteryGrid.cells.Single(c => c.CardNo == 17).Button.Node);
        Assert.True(m_Game.StepUntil(() => m_Game.World.FindFirst<scn_Kaisetsu>() is { } k && k.yomiHuda?.cardNo == 17, 5), "the browser opens on poem 17");
        m_Game.Host.StepSeconds(0.3);
        m_Game.Host.PressKey(Key.Escape);
        // Searches the world again instead of trusting r, and asks for isMasteryShown: the return
        // has to land on the grid, not on the chart the screen first opened with.
        Assert.True(m_Game.StepUntil(() => m_Game.World.FindFirst<scn_Records>() is { isMasteryShown: true }, 5), "back on the grid");
    }

    /// <summary>
    /// Leaves by the browser's back button, where the grid test leaves by Escape; both have to
    /// return to the screen the poem was opened from.
    /// </summary>
    [Fact]
    public void A_poem_opened_from_the_weak_list_goes_back_to_the_records()
    {
        var r = Open(2, h => h.Poem(64).misses = 1);
        m_Game.Tap(r.weakButtons[0].Node);
        Assert.True(m_Game.StepUntil(() => m_Game.World.FindFirst<scn_Kaisetsu>() is { } k && k.yomiHuda?.cardNo == 64, 5), "the browser");
        m_Game.Host.StepSeconds(0.3);
        m_Game.Tap(m_Game.World.FindFirst<scn_Kaisetsu>()!.backButton!.Node);
        Assert.True(m_Game.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Records", 5), "back on the records");
    }

    [Fact]
    public void Escape_goes_back_to_the_title()
    {
        Open(1);
        m_Game.Host.StepSeconds(0.3);
        m_Game.Host.PressKey(Key.Escape);
        Assert.True(m_Game.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Title", 3), "title");
    }
}
