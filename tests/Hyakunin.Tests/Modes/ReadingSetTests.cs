/*
 * Checks reading from a chosen set of poems mixed with cards from outside it: what is read, what
 * the counter and captions say, and what survives a restart. The two scene tests save their
 * ReadingOptions before opening the scene, then step the game until it reaches the wanted state.
 * The kimariji test needs no scene and works on KimarijiViews directly, with the table read from
 * the poems file beside the test program.
 */
using Hyakunin.Modes.Practice;
using Hyakunin.Modes.Reading;

namespace Hyakunin.Tests.Modes;

public sealed class ReadingSetTests : IDisposable
{
    private static readonly int[] c_All = Enumerable.Range(1, 100).ToArray();

    private readonly ModeCatalog m_Game = new(c_All, 0.2f);

    public void Dispose() => m_Game.Dispose();

    private scn_Reading Reading => m_Game.World.FindFirst<scn_Reading>()!;

    private static KimarijiTable Table => KimarijiTable.FromCsv(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Texts", "poems_extra.csv")));

    /// <summary>
    /// With preferUra on, at least 8 of the 10 outside cards must share a first sound with the set.
    /// With it off the bound is 0, so that check cannot fail and only the other counts matter.
    /// </summary>
    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 0)]
    public void A_colour_with_outside_cards_reads_every_card_once_and_the_counter_counts_them_all(bool p_bUra, int p_nShareAtLeast)
    {
        // 青 alone: twenty poems and ten outside cards, read on by themselves.
        new ReadingOptions { subset = ReadingSubset.Colours, colours = 1, karafuda = true, karafudaCount = 10, preferUra = p_bUra, autoContinue = true, poemPause = 1f }.Save();
        // Seeded before the scene opens, so that the shuffle and the choice of outside cards do
        // not vary from run to run.
        m_Game.World.Random.Seed(7);
        m_Game.Open("scn_Reading");
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.readButton!.Node.ActiveSelf, 10));
        var a_Blue = Table.colours.Where(kv => kv.Value == "青").Select(kv => kv.Key).ToHashSet();
        Assert.Equal("五色 青（20首）＋空札10枚", Reading.setText!.Text);
        Assert.Equal("1 / <size=30>30</size>", Reading.noText!.Text);

        var a_Read = new List<int>();
        int a_nMarked = 0;
        m_Game.Tap(Reading.readButton!.Node);
        // One tap starts the reading and autoContinue does the rest, so this condition only
        // watches and collects. The end button is a second way out: if the deck ends early, the
        // counts below fail at once instead of after 600 seconds.
        Assert.True(m_Game.StepUntil(() =>
        {
            // A card face up after its reading, once.
            if (Reading.state == scn_Reading.eState.NextWait && Reading.card!.cardNo == Reading.shuffleList[Reading.index] && (a_Read.Count == 0 || a_Read[^1] != Reading.card.cardNo))
            {
                a_Read.Add(Reading.card.cardNo);
                // Counts a card whose caption is right. A blue card has no 空札 ending (false) but
                // is in the set (true), an outside card is the reverse, so the two sides differ in
                // both cases. A wrong caption makes them equal, and the total stays below 30.
                if (Reading.setText.Text.EndsWith("この札は空札", StringComparison.Ordinal) != a_Blue.Contains(Reading.card.cardNo)) a_nMarked++;
            }
            return a_Read.Count == 30 || Reading.endButton!.Node.ActiveSelf;
        }, 600), "every card read");

        Assert.Equal(30, a_Read.Distinct().Count());
        Assert.Equal(a_Blue.Order(), a_Read.Where(a_Blue.Contains).Order());
        var a_Outside = a_Read.Where(n => !a_Blue.Contains(n)).ToList();
        Assert.Equal(10, a_Outside.Count);
        var a_Sounds = a_Blue.Select(Table.FirstSound).ToHashSet();
        Assert.True(a_Outside.Count(n => a_Sounds.Contains(Table.FirstSound(n))) >= p_nShareAtLeast, "outside cards sharing a first syllable with the set");
        Assert.Equal("30 / <size=30>30</size>", Reading.noText.Text);
        Assert.Equal(30, a_nMarked);
    }

    [Fact]
    public void Kimariji_changes_are_listed_for_the_whole_deck_and_for_the_set_each_naming_the_poem_read()
    {
        // The set holds 6 かささぎの but neither 48 nor 98, which also open with か.
        var a_Views = new KimarijiViews(Table, c_All, new[] { 6, 51, 17, 87 });
        // In the set, 51 was the only other card opening with か, so 6 shrinks to か. In the whole
        // deck 48 and 98 are still unread, so 6 stays かさ.
        a_Views.Read(51);
        Assert.Equal("かさ", a_Views.whole.Current(6));
        Assert.Equal(
            "全体：51番「かくとだに」で 変化なし\n" +
            "札セット：51番「かくとだに」で 6番 かさ→か",
            a_Views.Caption());

        a_Views.Read(48);
        Assert.Equal(
            "全体：48番「かぜをいたみ」で 98番 かぜそ→かぜ\n" +
            "札セット：48番「かぜをいたみ」で 変化なし",
            a_Views.Caption());

        // With 51, 48 and 98 all read, 6 is the last か poem of the whole deck and shrinks there
        // too.
        a_Views.Read(98);
        Assert.Equal("全体：98番「かぜそよぐ」で 6番 かさ→か", a_Views.Caption().Split('\n')[0]);
        // A poem read again changes nothing and keeps the last lines.
        a_Views.Read(51);
        Assert.StartsWith("全体：98番", a_Views.Caption());
    }

    [Fact]
    public void A_set_read_with_outside_cards_resumes_with_the_same_cards_outside_the_set()
    {
        new ReadingOptions { subset = ReadingSubset.NumberRange, rangeFrom = 1, rangeTo = 10, karafuda = true, karafudaCount = 5, offerResume = true, showKimariji = true, poemPause = 1f }.Save();
        m_Game.Open("scn_Reading");
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.readButton!.Node.ActiveSelf, 10));
        // Copied into lists of their own, since they are compared after the restart with what the
        // reopened scene holds.
        var a_Order = Reading.shuffleList.ToList();
        var a_Outside = Reading.karafuda.Order().ToList();
        Assert.Equal(5, a_Outside.Count);
        Assert.All(a_Outside, n => Assert.True(n > 10));
        m_Game.Tap(Reading.readButton!.Node);
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.NextWait, 30));

        m_Game.Restart();
        m_Game.Open("scn_Reading");
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.resumeButton!.Node.ActiveSelf, 10));
        m_Game.Tap(Reading.resumeButton!.Node);
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.Reading, 10));
        Assert.Equal(a_Order, Reading.shuffleList);
        Assert.Equal(a_Outside, Reading.karafuda.Order());
        // The first poem was read to its end before the restart, so reading goes on at index 1,
        // shown as 2 of 10 + 5 = 15.
        Assert.Equal(1, Reading.index);
        Assert.Equal(Enumerable.Range(1, 10), Reading.set!.Order());
        Assert.Equal("2 / <size=30>15</size>", Reading.noText!.Text);
        Assert.Equal("1〜10番（10首）＋空札5枚", Reading.setText!.Text);
        Assert.False(Reading.kimariji!.IsUnread(a_Order[0]), "the poem read before the restart counts as read");
    }
}
