/*
 * Checks the drills' rules without opening a screen, by calling the plain classes behind them: the
 * grouping of cards by shared openings, the card-flipping round, the four choices, the split into
 * rounds, the trial records and the weak-card boxes. Groups and choices both come from one
 * kimariji table, read from the CSV beside the test binaries and shared by the tests. Times are
 * passed in as plain numbers and the random source is seeded, so no clock or chance affects a
 * result. The remaining tests build their own round, history or poem record and share nothing.
 */
using Hyakunin.Modes.Drills;
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Drills;

/// <summary>The drills' rules on their own: the listening groups from the kimariji table, the card-flipping round and its choices.</summary>
public sealed class DrillsTests
{
    private static readonly KimarijiTable s_Table =
        KimarijiTable.FromCsv(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Texts", "poems_extra.csv")));

    /// <summary>
    /// Card numbers are compared as a sequence, so a group must list them in ascending order as
    /// well as hold the right ones.
    /// </summary>
    [Theory]
    [InlineData("あさ", new[] { 31, 39, 64 })]
    [InlineData("お", new[] { 5, 26, 44, 60, 72, 82, 95 })]
    [InlineData("なに", new[] { 19, 25, 88 })]
    [InlineData("わた", new[] { 11, 76 })]
    [InlineData(DrillGroups.c_SixName, new[] { 11, 15, 31, 50, 64, 76 })]
    public void Groups_are_the_openings_two_or_more_poems_share(string name, int[] members)
    {
        var groups = DrillGroups.FromTable(s_Table);
        Assert.Equal(members, groups.Single(g => g.Name == name).CardNos);
        // One-syllable cards make no group, and a two-syllable opening that is its whole one-syllable group is no repeat.
        Assert.DoesNotContain(groups, g => g.Name == "む" || g.Name == "うか");
        Assert.All(groups, g => Assert.True(g.CardNos.Count >= 2, g.Name));
    }

    [Fact]
    public void Wrong_answers_return_later_and_the_round_ends_only_when_every_card_was_right()
    {
        // The round starts at time 10; the times given with the answers below count from there.
        var round = new NagashiRound(new[] { 1, 2, 3, 4, 5 }, 10);
        var seen = new List<int>();
        bool Answer(bool right, double now)
        {
            // The card is read before answering, because the answer moves the round on. -1 matches
            // no card and so is a wrong pick.
            int card = round.current;
            seen.Add(card);
            return round.Answer(right ? card : -1, now);
        }
        Assert.False(Answer(false, 11));    // 1 wrong: it comes back after three others
        Assert.True(Answer(true, 12));      // 2
        Assert.False(Answer(false, 13));    // 3 wrong
        Assert.True(Answer(true, 14));      // 4
        Assert.True(Answer(true, 15));      // 1 again, right
        while (!round.isOver) Answer(true, 20);
        // Card 1 goes back behind 2, 3 and 4. When 3 is missed the cards left are 4, 1 and 5, so
        // it goes behind those and comes last.
        Assert.Equal(new[] { 1, 2, 3, 4, 1, 5, 3 }, seen);
        Assert.Equal((5, 2), (round.right, round.mistakes));
        Assert.Equal(new Dictionary<int, int> { [1] = 1, [3] = 1 }, round.mistakesByCard);
        // The last answer came at 20, so the elapsed time stays 20 - 10 = 10 even when asked at
        // 99.
        Assert.Equal(10f, round.Elapsed(99));
        Assert.False(round.Answer(1, 30));
    }

    [Theory]
    [InlineData(31)]
    [InlineData(87)]
    [InlineData(15)]
    public void The_four_choices_hold_the_right_kimariji_and_three_close_ones(int card)
    {
        var kimariji = s_Table.reference;
        var random = new GameRandom();
        // A fixed seed gives the same choices on every run.
        random.Seed(7);
        var choices = KimarijiChoices.Pick(card, kimariji, random);
        Assert.Equal(4, choices.Count);
        Assert.Contains(card, choices);
        // Four different readings mean that no second choice could also pass as the right answer.
        Assert.Equal(4, choices.Select(c => kimariji[c]).Distinct().Count());
        string right = kimariji[card];
        // A close choice shares the first character of the right kimariji or has the same length.
        Assert.All(choices, c => Assert.True(kimariji[c][0] == right[0] || kimariji[c].Length == right.Length, kimariji[c]));
    }

    [Fact]
    public void A_large_group_is_dealt_in_even_rounds_of_at_most_eight()
    {
        var rounds = scn_Drills.Rounds(Enumerable.Range(1, 16).ToList());
        Assert.Equal(new[] { 8, 8 }, rounds.Select(r => r.Count));
        // Eleven cards give 6 and 5, not a full 8 with 3 left over.
        Assert.Equal(new[] { 6, 5 }, scn_Drills.Rounds(Enumerable.Range(1, 11).ToList()).Select(r => r.Count));
        // Joined again, the rounds give the cards in their first order, with none lost or
        // repeated.
        Assert.Equal(Enumerable.Range(1, 11), scn_Drills.Rounds(Enumerable.Range(1, 11).ToList()).SelectMany(r => r));
    }

    [Fact]
    public void The_records_list_the_trials_newest_first_under_the_best_time()
    {
        var history = new Hyakunin.Shell.HistoryData();
        Assert.Contains("まだ記録がありません", Hyakunin.Modes.Records.TrialPanel.Lines(history, scn_Drills.c_TrialDrill).Best);
        history.TrialAdd(scn_Drills.c_TrialDrill, new() { at = "2027-01-01 10:00:00", time = 80.25f, mistakes = 4 });
        history.TrialAdd(scn_Drills.c_TrialDrill, new() { at = "2027-01-02 09:30:00", time = 71.5f, mistakes = 1 });
        history.TrialAdd(scn_Drills.c_TrialDrill, new() { at = "2027-01-02 09:40:00", time = 75f, mistakes = 0 });
        var (best, list) = Hyakunin.Modes.Records.TrialPanel.Lines(history, scn_Drills.c_TrialDrill);
        // The fastest run is the second of the three added, so newest first puts its mark on the
        // middle line.
        Assert.Equal("最高記録 71.5秒（2027-01-02 09:30）\n記録 3回", best);
        var lines = list.Split('\n');
        Assert.StartsWith("2027-01-02 09:40", lines[0]);
        Assert.EndsWith("← 最高", lines[1]);
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void The_weak_card_boxes_count_card_flipping_slips_and_a_slow_recent_median()
    {
        var poem = new Hyakunin.Shell.PoemRecord { box = 3 };
        Hyakunin.Modes.Practice.WeakCardBoxes.FlipMiss(poem);
        Assert.Equal((2, 1), (poem.box, poem.flipMisses));
        // Quick takes after slow ones climb no higher than the cap until the median is quick.
        poem.recent.AddRange(new[] { 2f, 2f, 2f, 0.5f });
        Hyakunin.Modes.Practice.WeakCardBoxes.Take(poem, 0.5f);
        Assert.Equal(Hyakunin.Modes.Practice.WeakCardBoxes.c_nSlowCap, poem.box);
        // Five or more quick times now outnumber the three slow ones, so the median drops from 2
        // to 0.5 and the cap no longer holds.
        poem.recent.AddRange(new[] { 0.5f, 0.5f, 0.5f, 0.5f });
        Hyakunin.Modes.Practice.WeakCardBoxes.Take(poem, 0.5f);
        Assert.Equal(2, poem.box);
    }
}
