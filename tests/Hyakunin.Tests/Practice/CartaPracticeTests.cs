/*
 * Plays the practice side of a match against the shipped content on a stepped clock. A test starts
 * a reading, steps the host to a moment measured from the deciding moment, and calls Judged; the
 * reaction, the label text and the saved history are then compared. MatchStarted comes before the
 * readings whose median MatchEnded returns. The constructor boots one game for each test, and
 * Dispose ends it.
 */
using Hyakunin.Content;
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Shell;
using Hyakunin.View;

namespace Hyakunin.Tests.Practice;

/// <summary>The match's practice side on the shipped content: reaction times from the deciding moment, marks and records.</summary>
public sealed class CartaPracticeTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();
    private readonly CartaPractice m_Practice;

    public CartaPracticeTests()
    {
        // The catalogue goes in before Boot, so the managers that boot sets up find the shipped
        // content.
        m_Game.World.Catalog = new ContentCatalog(FolderCatalogSource.Embedded());
        m_Game.Boot();
        var node = new Node(m_Game.World, "Practice");
        m_Practice = node.AddComponent<CartaPractice>();
        // The component is added bare, without the scene's layout, so it is given a label to write
        // to.
        m_Practice.reactionText = UiKit.Label(node, "Reaction", "", 30, 0, 0, 600, 40);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Seconds from the start of a reading to the poem's deciding moment, worked out with the
    /// delays of KuAllPanel. A poem without a timing throws here.
    /// </summary>
    private float Deciding(int no) => HyakuninManager.instance!.voiceTiming!.DecidingMoment(no,
        KuAllPanel.c_fVoiceDelay, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong)!.Value;

    /// <summary>Starts the reading of a poem, steps to a moment relative to its deciding moment, then judges a right tap there.</summary>
    private float TapAt(int no, float offset)
    {
        m_Practice.ReadingStarted(no);
        double start = m_Game.World.Clock.Time;
        m_Game.Host.StepSeconds(Deciding(no) + offset);
        m_Practice.Judged(null, true, true);
        // Returns the offset really reached, as whole frames seldom end on the scripted moment:
        // asking for 0.42 gives something from 0.42 to about 0.437.
        return (float)(m_Game.World.Clock.Time - start) - Deciding(no);
    }

    [Theory]
    [InlineData(87, -0.3f)]
    [InlineData(87, 0f)]
    [InlineData(87, 0.42f)]
    [InlineData(31, 0.42f)]
    [InlineData(64, -1.0f)]
    public void A_tap_is_timed_from_the_deciding_moment_and_one_before_it_is_a_guess(int no, float offset)
    {
        float actual = TapAt(no, offset);
        // The host steps whole frames, so the tap lands within one frame after the scripted moment.
        Assert.InRange(actual, offset - 1e-4f, offset + 1 / 60f + 1e-4f);
        Assert.Equal(actual, m_Practice.lastReaction!.Value, 4);
        // The label breaks the text over lines; with the breaks turned to spaces it must equal the
        // plain wording.
        Assert.Equal(ReactionText.Take(actual), m_Practice.reactionText!.Text.Replace('\n', ' '));
        Assert.StartsWith(offset < 0 ? "山勘" : "決まり字から", m_Practice.reactionText.Text);
        var poem = SaveDataManager.instance.history.poems[no];
        // A guess still counts as a take: a tap at -0.3 gives one take and one guess, a tap at 0
        // or later one take and no guess.
        Assert.Equal((1, offset < 0 ? 1 : 0), (poem.takes, poem.guesses));
    }

    [Fact]
    public void The_lines_read_as_the_match_shows_them()
    {
        Assert.Equal("決まり字から 0.42 秒", ReactionText.Take(0.42f));
        // The minus sign is not printed; the words for "before" carry it.
        Assert.Equal("山勘：決まり字の 0.30 秒前", ReactionText.Take(-0.3f));
        Assert.Equal("決まり字からの反応（中央値） 0.42 秒", ReactionText.Median(0.42f));
        Assert.Equal("決まり字からの反応（中央値） 山勘：0.92 秒前", ReactionText.Median(-0.92f));
    }

    [Fact]
    public void On_a_board_that_decides_early_the_take_is_timed_from_the_boards_kana_and_a_guess_stays_out_of_the_median()
    {
        m_Practice.MatchStarted();
        var timing = HyakuninManager.instance!.voiceTiming!;
        // The moment after the first kana alone. Of 17, 64 and 87 only 64 begins with あ, so on
        // this board that kana already decides.
        float board = timing.MomentAfter(64, 1, KuAllPanel.c_fVoiceDelay, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong)!.Value;
        m_Practice.ReadingStarted(64, new[] { 17, 64, 87 });
        Assert.Equal(board, m_Practice.deciding!.Value, 4);
        m_Game.Host.StepSeconds(board + 0.3f);
        m_Practice.Judged(null, true, true);
        Assert.InRange(m_Practice.lastReaction!.Value, 0.3f - 1e-4f, 0.3f + 1 / 60f + 1e-4f);
        // Both are shown: the board's kana the time runs from, and the kimariji the player learns.
        Assert.Contains("「あ」から", m_Practice.reactionText!.Text);
        Assert.Contains("決まり字 あさぼらけう", m_Practice.reactionText.Text);

        // Before the deck's kimariji but after the board's kana: a take, not a guess.
        m_Practice.ReadingStarted(31, new[] { 31, 64, 87 });
        // Poems 31 and 64 share the five kana あさぼらけ, so with both on the board nothing decides
        // sooner than the full kimariji. The tap 0.2 s ahead of it is therefore a guess.
        Assert.Equal(Deciding(31), m_Practice.deciding!.Value, 4);
        m_Game.Host.StepSeconds(Deciding(31) - 0.2f);
        m_Practice.Judged(null, true, true);
        Assert.StartsWith("山勘", m_Practice.reactionText.Text);
        TapAt(87, 0.5f);

        Assert.Equal(1, m_Practice.guesses);
        // The takes were at about 0.3, -0.2 and 0.5. Without the guess the median is (0.3 + 0.5) /
        // 2 = 0.4; with it, it would be 0.3.
        float median = m_Practice.MatchEnded(11.5f, 3)!.Value;
        Assert.InRange(median, 0.4f - 1e-3f, 0.4f + 1 / 60f + 1e-3f);
    }

    [Fact]
    public void A_match_keeps_its_median_and_its_misses_and_survives_a_restart()
    {
        m_Practice.MatchStarted();
        // The takes are out of order on purpose: the median of 0.2, 0.6 and 0.4 is 0.4, not the
        // last one nor the one in the middle of play. The two misses that follow add no time.
        TapAt(87, 0.2f);
        TapAt(18, 0.6f);
        TapAt(31, 0.4f);
        m_Practice.ReadingStarted(64);
        m_Game.Host.StepSeconds(1);
        m_Practice.Judged(null, true, false);
        // A miss empties the label, so the time of the take before it does not linger.
        Assert.Equal("", m_Practice.reactionText!.Text);
        m_Practice.ReadingStarted(3);
        m_Game.Host.StepSeconds(9);
        m_Practice.Judged(null, false, false);

        float median = m_Practice.MatchEnded(11.5f, 3)!.Value;
        Assert.InRange(median, 0.4f, 0.4f + 1 / 60f + 1e-4f);
        m_Game.Restart();
        // A new manager made after the restart has to get the history from what was saved, not
        // from memory.
        var h = SaveDataManager.Create(m_Game.World).history;
        Assert.Equal(11.5f, Assert.Single(h.matches).time);
        Assert.Equal(median, h.matches[0].median);
        Assert.Equal((1, 0), (h.poems[64].misses, h.poems[64].takes));
        Assert.Equal(1, h.poems[3].misses);
        // A missed poem stays in box 0, while one taken rightly has moved up to box 1.
        Assert.Equal(0, h.poems[64].box);
        Assert.Equal(1, h.poems[87].box);
    }

    [Theory]
    [InlineData(87, new[] { "む" })]
    [InlineData(18, new[] { "す" })]
    [InlineData(31, new[] { "あさぼらけ", "あ" })]
    [InlineData(64, new[] { "あさぼらけ", "う" })]
    public void The_kimariji_is_marked_on_the_reading_cards_phrases_in_order(int no, string[] marked)
    {
        // The card is handed over by callback once it is ready, so the host is stepped until then.
        // The marks need the phrases of a finished card to lie on.
        Card? ready = null;
        var card = Card.Create(no, true, false, true, false, false, new Node(m_Game.World, "Holder"), c => ready = c);
        Assert.NotNull(card);
        m_Game.Host.RunUntil(() => ready != null, "card ready", 120);
        ready!.kuAllPanel!.ShowAll();
        m_Practice.ReadingStarted(no);
        m_Practice.Judged(ready, true, true);

        // Phrases without a mark give null, which keeps the list in step with the panels. For 31
        // the mark covers the whole first phrase and runs on to the first kana of the second.
        var marks = ready.kuAllPanel.kuPanels.Select(p => p.text.Node.Find(KimarijiMark.c_NodeName)?.GetComponent<Label>()).ToList();
        Assert.Equal(marked, marks.Where(m => m != null).Select(m => m!.Text));
        // Holds only while the marked phrases are the leading ones, as a gap would put a null
        // among those taken.
        Assert.All(marks.Take(marked.Length), m => Assert.Equal(Palette.c_Vermilion, m!.Color));
        // Each mark lies on the phrase's own first kana: same corner, same font.
        var first = ready.kuAllPanel.kuPanels[0].text;
        Assert.Equal(first.FontSize, marks[0]!.FontSize);
        Assert.Equal((first.Glyphs[0].X, first.Glyphs[0].Y), (marks[0]!.Glyphs[0].X, marks[0]!.Glyphs[0].Y));
    }
}
