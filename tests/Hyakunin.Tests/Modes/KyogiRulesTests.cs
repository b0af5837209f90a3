/*
 * Checks the rules of the two-sided match without a scene: settling a reading, sending cards, the
 * deal, saved places, stored choices and the timing of both players. Most tests build a
 * KyogiMatch, pass Settle the touches of one reading and then pay with Send what each side owes,
 * because the next reading cannot be settled before that. Touches are written as short text and
 * parsed by the helpers near the end. Seeds are fixed, so random deals and reactions repeat from
 * run to run.
 */
using System.Globalization;
using Hyakunin.Content;
using Hyakunin.Modes.Kyogi;

namespace Hyakunin.Tests.Modes;

public class KyogiRulesTests
{
    // Touches as "P1@0.5 C4@0.4": side, card, seconds from the upper verse. Player holds 1–3, computer 4–6, 7 is a 空札.
    [Theory]
    [InlineData("1,2,3", "4,5,6", 1, "P1@0.5", "自陣", 2, 3, null)]
    [InlineData("1,2,3", "4,5,6", 4, "P4@0.5", "敵陣・送り札", 2, 3, null)]
    [InlineData("1,2,3", "4,5,6", 4, "P4@0.6 C4@0.5", "自陣", 3, 2, null)]
    [InlineData("1,2,3", "4,5,6", 1, "P1@0.5 C1@0.5", "自陣", 2, 3, null)]
    [InlineData("1,2,3", "4,5,6", 4, "P4@0.5 C4@0.5", "自陣", 3, 2, null)]
    [InlineData("1,2,3", "4,5,6", 1, "P1@0.5 C4@0.4", "自陣・相手のお手つき", 1, 4, null)]
    [InlineData("1,2,3", "4,5,6", 4, "P4@0.5 C1@0.3", "敵陣・送り札・相手のお手つき", 1, 4, null)]
    [InlineData("1,2,3", "4,5,6", 1, "P1@0.5 C5@0.7", "自陣", 2, 3, null)]
    [InlineData("1,2,3", "4,5,6", 1, "C4@0.5", "お手つき", 1, 4, null)]
    [InlineData("1,2,3", "4,5,6", 1, "P5@0.3 C2@0.3", "お手つき", 3, 2, null)]
    [InlineData("1,2,3", "4,5,6", 1, "P5@0.3 C6@0.4", "双方お手つき", 2, 3, null)]
    [InlineData("1,2,3", "4,5,6", 1, "", "取り手なし", 2, 3, null)]
    [InlineData("1,2,3", "4,5,6", 7, "P1@0.5", "空札・お手つき", 4, 2, null)]
    [InlineData("1,2,3", "4,5,6", 7, "P1@0.5 C5@0.6", "空札・双方お手つき", 3, 3, null)]
    [InlineData("1,2,3", "4,5,6", 7, "", "空札", 3, 3, null)]
    [InlineData("1", "4,5", 1, "P1@0.5", "自陣", 0, 2, "Player")]
    [InlineData("1", "4", 4, "P4@0.5", "敵陣・送り札", 0, 1, "Player")]
    [InlineData("1", "4", 1, "C1@0.5", "敵陣・送り札", 1, 0, "Computer")]
    [InlineData("1", "4,5", 4, "P4@0.5 C1@0.2", "敵陣・送り札・相手のお手つき", 0, 2, "Player")]
    [InlineData("1", "4", 7, "P1@0.5 C4@0.5", "空札・双方お手つき", 1, 1, null)]
    public void A_reading_settles_by_the_rules(string player, string computer, int read, string touches, string caption, int playerLeft, int computerLeft, string? winner)
    {
        var match = new KyogiMatch(Cards(player), Cards(computer), new[] { read, 99 });
        var outcome = match.Settle(Touches(touches));
        foreach (var side in new[] { eKyogiSide.Player, eKyogiSide.Computer })
            while (match.Owed(side) > 0) Assert.True(match.Send(side, match.TerritoryOf(side).cards.Min()));

        Assert.Equal(caption, outcome.caption);
        Assert.Equal(playerLeft, match.TerritoryOf(eKyogiSide.Player).count);
        Assert.Equal(computerLeft, match.TerritoryOf(eKyogiSide.Computer).count);
        Assert.Equal(winner, match.winner?.ToString());
        // The read card leaves the field even when nobody takes it, and a 空札 was never on it.
        Assert.False(match.TerritoryOf(eKyogiSide.Player).Contains(read) || match.TerritoryOf(eKyogiSide.Computer).Contains(read));
    }

    [Fact]
    public void Every_row_of_the_table_is_one_pair_of_acts()
    {
        // The smaller act is put first, so a row for (A, B) and one for (B, A) count as the same
        // key. Such a pair would give one situation two results.
        var keys = KyogiRules.s_Table.Select(r => (r.onField, Min: (int)r.actA < (int)r.actB ? r.actA : r.actB, Max: (int)r.actA < (int)r.actB ? r.actB : r.actA)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // A card that is not on the field cannot be taken, so this pair has no row and the lookup
        // throws instead of returning a default.
        Assert.Throws<InvalidOperationException>(() => KyogiRules.Find(false, eKyogiAct.TakeOwn, eKyogiAct.None));
    }

    [Fact]
    public void A_card_cannot_be_sent_that_is_not_owed_or_not_ones_own()
    {
        var match = new KyogiMatch(new[] { 1, 2 }, new[] { 4, 5 }, new[] { 4, 1 });
        // Refused because nothing is owed before the first reading is settled.
        Assert.False(match.Send(eKyogiSide.Player, 1));
        match.Settle(Touches("P4@0.5"));
        // Taking 4 from the computer's side makes the player owe a card, but 5 belongs to the
        // computer.
        Assert.False(match.Send(eKyogiSide.Player, 5));
        // The debt is still open, so the next reading may not be settled yet.
        Assert.Throws<InvalidOperationException>(() => match.Settle(Touches("")));
        Assert.True(match.Send(eKyogiSide.Player, 2));
        Assert.Contains(2, match.TerritoryOf(eKyogiSide.Computer).cards);
    }

    [Fact]
    public void A_seeded_match_replays_move_by_move()
    {
        var deck = Enumerable.Range(1, 100).ToList();
        var timing = new KyogiTiming(CompetitionTiming(), deck);
        var first = KyogiSim.Play(deck, timing, 7, 3, 6);
        var again = KyogiSim.Play(deck, timing, 7, 3, 6);
        // Only the third argument differs from the runs above, so the different moves come from it
        // alone.
        var other = KyogiSim.Play(deck, timing, 8, 3, 6);

        Assert.NotNull(first.match.winner);
        Assert.Equal(first.moves, again.moves);
        Assert.NotEqual(first.moves, other.moves);
        // Makes sure the replayed match really contained a sent card and a 空札, so the comparison
        // covers those moves too.
        Assert.Contains(first.moves, m => m.Contains("送り札"));
        Assert.Contains(first.moves, m => m.Contains("空札"));
    }

    [Fact]
    public void The_deal_gives_each_side_its_share_and_the_rest_are_karafuda()
    {
        var deck = Enumerable.Range(1, 100).ToList();
        foreach (int per in KyogiMatch.s_PerSideChoices)
        {
            var match = new KyogiMatch(deck, per, 3);
            var p = match.TerritoryOf(eKyogiSide.Player).cards.ToList();
            var c = match.TerritoryOf(eKyogiSide.Computer).cards.ToList();
            Assert.Equal(per, p.Count);
            Assert.Equal(per, c.Count);
            Assert.Empty(p.Intersect(c));
            // The reading order holds the whole deck once, including the cards dealt to neither
            // side.
            Assert.Equal(100, match.order.Distinct().Count());
            // The cards are spread evenly over the rows: 25 a side gives 8 or 9 in each, 12 a side
            // gives 4 or 5.
            Assert.All(Enumerable.Range(0, KyogiTerritory.c_nRows), r => Assert.InRange(match.TerritoryOf(eKyogiSide.Player).RowCount(r), per / 3, per / 3 + 1));
        }
    }

    [Fact]
    public void Saved_places_lay_out_the_cards_that_have_one_and_the_rest_go_to_free_places()
    {
        var deck = Enumerable.Range(1, 100).ToList();
        var first = new KyogiMatch(deck, 25, 3);
        var own = first.TerritoryOf(eKyogiSide.Player);
        int card = own.cards.First();
        // At gives 0 for an empty place, which no card number uses.
        int free = Enumerable.Range(0, KyogiTerritory.c_nPlaces).First(p => own.At(p) == 0);
        Assert.True(own.Move(card, free));
        // Taken after the move, so it records the card's new place.
        var places = own.cards.ToDictionary(n => n, own.PlaceOf);

        var again = new KyogiMatch(deck, 25, 3, places);
        Assert.Equal(free, again.TerritoryOf(eKyogiSide.Player).PlaceOf(card));
        // Another seed deals other cards, so only some have a saved place. Those must lie exactly
        // there, and the count of 25 shows that the rest were laid out as well.
        var other = new KyogiMatch(deck, 25, 4, places);
        var t = other.TerritoryOf(eKyogiSide.Player);
        Assert.Equal(25, t.count);
        Assert.All(t.cards.Where(places.ContainsKey), n => Assert.Equal(places[n], t.PlaceOf(n)));
    }

    [Theory]
    [InlineData("{\"level\":99,\"perSide\":7,\"ankiMinutes\":600}", 8, 25, 15)]
    [InlineData("{\"level\":-3,\"perSide\":12,\"ankiMinutes\":0,\"places\":null}", 1, 12, 1)]
    [InlineData("not json", 1, 25, 15)]
    public void Stored_choices_outside_the_setup_fall_back_within_it(string stored, int level, int perSide, int anki)
    {
        // The settings store belongs to a running world.
        using var host = new Hyakunin.Platform.HeadlessHost();
        // A level out of range goes to the nearest end (99 to 8, -3 to 1), and so do the minutes
        // (600 to 15, 0 to 1). A hand size that is not offered, such as 7, becomes 25, and
        // unreadable text gives the defaults.
        Hyakunin.Platform.Prefs.SetString(KyogiRecords.c_Key, stored);
        var r = KyogiRecords.Load();
        // Removed before the checks, so a failing one does not leave the stored text behind.
        Hyakunin.Platform.Prefs.DeleteKey(KyogiRecords.c_Key);
        Assert.Equal((level, perSide, anki), (r.level, r.perSide, r.ankiMinutes));
        // Holds for the row with "places":null too, so callers can read the places without a null
        // check.
        Assert.NotNull(r.places);
    }

    [Fact]
    public void The_deciding_moment_comes_earlier_as_the_cards_sharing_an_opening_are_read()
    {
        var deck = Enumerable.Range(1, 100).ToList();
        var timing = new KyogiTiming(CompetitionTiming(), deck);
        // 31 and 64 both open あさぼらけ; once 64 is read, 31 is told apart from fewer syllables.
        double before = timing.Deciding(31, deck);
        // Only the set of unread cards differs from the call above, so the earlier moment is due
        // to 64 being gone.
        double after = timing.Deciding(31, deck.Where(n => n != 64));
        Assert.True(timing.hasTable);
        Assert.True(after < before, $"{after} !< {before}");
    }

    [Theory]
    [InlineData(1, 1.5)]
    [InlineData(4, 0.56)]
    [InlineData(8, 0.15)]
    public void The_computer_reacts_around_its_level_median(int level, double median)
    {
        var opponent = new KyogiOpponent(level, 5);
        var rng = new Random(11);
        // With 2001 sorted draws, index 1000 is the exact median, with 1000 draws on either side.
        // For level 4 it has to lie between 0.504 and 0.616 s.
        var draws = Enumerable.Range(0, 2001).Select(_ => opponent.Reaction(rng.NextDouble(), rng.NextDouble())).Order().ToList();
        Assert.InRange(draws[1000], median * 0.9, median * 1.1);
    }

    private static int[] Cards(string s) => s.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    private static List<KyogiTouch> Touches(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
    {
        int at = t.IndexOf('@');
        return new KyogiTouch(t[0] == 'P' ? eKyogiSide.Player : eKyogiSide.Computer,
            double.Parse(t[(at + 1)..], CultureInfo.InvariantCulture), int.Parse(t[1..at], CultureInfo.InvariantCulture));
    }).ToList();

    /// <summary>
    /// Builds the timing from the catalogue's own tables, found by walking up from the output
    /// folder to the one with Hyakunin.sln, so the tests have to run from inside the source tree.
    /// </summary>
    internal static VoiceTiming CompetitionTiming()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Hyakunin.sln"))) dir = Path.GetDirectoryName(dir)!;
        string texts = Path.Combine(dir, "catalog", "Assets", "AssetBundles", "Texts");
        var moras = TableCheck.Read(VoiceTiming.c_MoraTable, File.ReadAllBytes(Path.Combine(texts, "mora_time_VoicesComp.csv")), out _)!;
        var kimariji = TableCheck.Read(VoiceTiming.c_KimarijiTable, File.ReadAllBytes(Path.Combine(texts, "kimariji.csv")), out _)!;
        return VoiceTiming.Parse(moras, kimariji, out _)!;
    }

    // A take before the kimariji was complete reads as how early it came, never as a negative delay.
    [Theory]
    [InlineData(0.42, "あなたが取りました\n決まり字から 0.42 秒")]
    [InlineData(-0.31, "あなたが取りました\n決まり字の 0.31 秒前")]
    [InlineData(null, "あなたが取りました")]
    public void The_players_take_names_its_time_from_the_kimariji(double? p_fReaction, string p_Expected)
    {
        // The sign picks the wording and the number is printed without it: -0.31 becomes "0.31
        // 秒前". With no reaction time, the second line is left out.
        var o = new KyogiOutcome(0, 1, eKyogiSide.Player, eKyogiSide.Player, eKyogiAct.TakeOwn, eKyogiAct.None, 0, 0, p_fReaction, "");
        Assert.Equal(p_Expected, KyogiSummary.Who(o, p_fReaction));
    }
}
