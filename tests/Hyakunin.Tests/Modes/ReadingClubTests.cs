/*
 * Checks the reading scene by what is heard and when, on a headless game with four poems and
 * silent recordings of known length. Open saves the options and then loads the scene, in that
 * order, and waits for the first card; Listen taps a button and logs each sound with its time and
 * the card shown until the scene waits for the next tap. Tests compare that log with the expected
 * phrases and gaps, and read the scene's fields for counters, buttons and stored state. Reading
 * and Voice look the scene up on each use, so they stay right after a restart.
 */
using Hyakunin.Modes.Practice;
using Hyakunin.Modes.Reading;
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Modes;

[LongRun]
public sealed class ReadingClubTests : IDisposable
{
    private const double c_fFrame = HeadlessHost.DefaultFrame;
    /// <summary>
    /// Sounds are sampled once a frame, so a start is seen slightly late. Ranges therefore allow
    /// four frames above the expected time and almost nothing below it.
    /// </summary>
    private const double c_fTolerance = 4 * c_fFrame;
    // Kimariji of two, two, six and one syllables.
    private static readonly int[] c_Table = { 3, 17, 64, 87 };

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own game and
    /// store, and Dispose ends them.
    /// </summary>
    private readonly ModeCatalog m_Game = new(c_Table);

    public void Dispose() => m_Game.Dispose();

    private scn_Reading Reading => m_Game.World.FindFirst<scn_Reading>()!;
    private HeadlessHost Host => m_Game.Host;
    private SoundChannel Voice => Reading.card!.kuAllPanel!.voiceChannel!;

    /// <summary>
    /// Saves the options before loading the scene, which takes them from the store. Returning only
    /// once the read button is active lets a test tap it at once.
    /// </summary>
    private void Open(ReadingOptions p_Options)
    {
        p_Options.Save();
        m_Game.Open("scn_Reading");
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.readButton!.Node.ActiveSelf, 5), "first card ready");
    }

    /// <summary>
    /// True while a sound-effect channel plays the signal clip; null sources count as silence.
    /// </summary>
    private static bool SignalPlaying() =>
        AudioSourceManager.audioSeSources?.Any(c => c.IsPlaying && c.Clip == AudioClipManager.instance!.Get(AudioClipEnum._17_pon)) == true;

    /// <summary>Steps until the reading is done and returns what was heard, as (seconds from the tap, sound, poem shown).</summary>
    private List<(double At, string What, int Card)> Listen(Node p_Button)
    {
        // Each sound is logged on the frame it is first noticed. The signal counts when it goes
        // from silent to playing, a recording when the clip differs from the last one or the
        // channel was silent in between. Times run from just before the tap.
        var a_Heard = new List<(double, string, int)>();
        double a_fStart = Host.Time;
        Host.Tap(p_Button);
        SoundClip? a_Last = null;
        bool a_bSignal = false, a_bLeft = false;
        Assert.True(m_Game.StepUntil(() =>
        {
            double t = Host.Time - a_fStart;
            if (SignalPlaying() && !a_bSignal) a_Heard.Add((t, "pon", Reading.card!.cardNo));
            a_bSignal = SignalPlaying();
            var a_Clip = Voice.IsPlaying ? Voice.Clip : null;
            // The same recording twice in a row is heard as two once the channel fell silent between them.
            if (a_Clip != null && (a_Clip != a_Last || a_bLeft)) a_Heard.Add((t, a_Clip.Name, Reading.card!.cardNo));
            a_bLeft = a_Clip == null;
            if (a_Clip != null) a_Last = a_Clip;
            return Reading.state == scn_Reading.eState.NextWait;
        }, 60), "reading done");
        Host.StepSeconds(0.6);
        return a_Heard;
    }

    /// <summary>
    /// Reduces the log to bare file names such as "003_1", so that a whole reading can be compared
    /// as one string.
    /// </summary>
    private static string Names(IEnumerable<(double At, string What, int Card)> p_Heard) =>
        string.Join(" ", p_Heard.Select(h => Path.GetFileNameWithoutExtension(h.What)));

    /// <summary>
    /// The gap is poem pause plus 0.5 s in the ordinary mode, 4 + 0.5 = 4.5, and yoin plus ma in
    /// competition, 3 + 1 = 4.0.
    /// </summary>
    [Theory]
    [InlineData(false, 4.5)]
    [InlineData(true, 4.0)]
    public void The_opening_poem_reads_its_lower_verse_again_with_the_gap_between_poems_before_and_after_the_repeat(bool p_bCompetition, double p_fGap)
    {
        Open(ReadingOptions.Default with { openingPoem = true, competition = p_bCompetition, yoin = 3f, ma = 1f });
        int a_nFirst = Reading.shuffleList[0];
        var a_Heard = Listen(Reading.readButton!.Node);
        Assert.Equal($"pon joka_1 joka_2 joka_3 joka_4 joka_5 joka_4 joka_5 {a_nFirst:000}_1 {a_nFirst:000}_2 {a_nFirst:000}_3 {a_nFirst:000}_4 {a_nFirst:000}_5",
            Names(a_Heard));
        Assert.True(Reading.openingPanel!.ActiveSelf == false, "the opening poem's text is put away");
        // Signal, 4 s, the opening poem's first phrase after the strip's short pause.
        Assert.InRange(a_Heard[1].At - a_Heard[0].At, 4.2 - 1e-6, 4.2 + c_fTolerance);
        // The log holds the signal at 0, the five phrases at 1 to 5, the repeated lower verse at 6
        // and 7 and the first poem at 8. Each gap is measured from the end of the fifth phrase,
        // its start plus this length, to the start of what follows.
        double a_fLower = Reading.openingClips[4].Length;
        double a_fBeforeRepeat = a_Heard[6].At - (a_Heard[5].At + a_fLower);
        double a_fBeforeFirst = a_Heard[8].At - (a_Heard[7].At + a_fLower);
        Assert.InRange(a_fBeforeRepeat, p_fGap - 1e-6, p_fGap + c_fTolerance);
        // Both gaps must be the same to within one frame, a tighter check than the two ranges
        // give.
        Assert.InRange(a_fBeforeFirst - a_fBeforeRepeat, -c_fFrame, c_fFrame);

        Host.Tap(Reading.moreButton!.Node);
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.NextWait, 30));
        Host.StepSeconds(0.6);
        // The opening poem belongs to the start of the session only, so the second poem must
        // follow without it.
        var a_Second = Listen(Reading.nextButton!.Node);
        Assert.DoesNotContain(a_Second, h => h.What.Contains("joka"));
    }

    [Fact]
    public void The_competition_preset_reads_lower_verse_yoin_ma_and_the_next_upper_verse_for_every_card()
    {
        Open(ReadingOptions.Default with { competition = true, yoin = 2.5f, ma = 1.5f, versePause = 1f });
        var a_Order = Reading.shuffleList.ToList();
        var a_Runs = new List<List<(double At, string What, int Card)>> { Listen(Reading.readButton!.Node) };
        for (int i = 1; i < 3; i++) a_Runs.Add(Listen(Reading.nextButton!.Node));

        string P(int i, int k) => $"{a_Order[i]:000}_{k}";
        double s = m_Game.VoiceSeconds;
        // Starts at 1 because the first reading has no earlier lower verse to repeat. In each
        // later run entries 0 and 1 are the previous poem's lower verse, 2 to 4 the new upper
        // verse and 5 and 6 its lower verse.
        for (int i = 1; i < 3; i++)
        {
            var r = a_Runs[i];
            Assert.Equal($"{P(i - 1, 4)} {P(i - 1, 5)} {P(i, 1)} {P(i, 2)} {P(i, 3)} {P(i, 4)} {P(i, 5)}", Names(r));
            Assert.InRange(r[1].At - r[0].At, s + 0.2 - 1e-6, s + 0.2 + c_fTolerance);
            // 余韻 and 間: from the end of the lower verse to the next upper verse, with no signal between.
            Assert.InRange(r[2].At - (r[1].At + s), 4.0 - 1e-6, 4.0 + c_fTolerance);
            Assert.InRange(r[5].At - (r[4].At + s), 1.0 - 1e-6, 1.0 + c_fTolerance);
        }
        Assert.Equal(Names(a_Runs[1]).Length, Names(a_Runs[2]).Length);
    }

    [Fact]
    public void A_held_syllable_in_the_recording_is_taken_off_the_silence_of_the_yoin()
    {
        // The gap is the yoin less the held time, not below zero, plus the ma: 3 - 2 + 1 = 2.
        // Holding 3.5 s uses up the whole yoin and leaves the 1 s of ma.
        Open(ReadingOptions.Default with { competition = true, yoin = 3f, ma = 1f });
        Reading.voice = new HeldVoice(2f);
        Assert.Equal(2f, Reading.PoemGap(Reading.shuffleList[0]), 3);
        Reading.voice = new HeldVoice(3.5f);
        Assert.Equal(1f, Reading.PoemGap(Reading.shuffleList[0]), 3);
    }

    /// <summary>
    /// Reports the same held time for any card, so the gap can be worked out without a recording
    /// that really holds its last syllable.
    /// </summary>
    private sealed class HeldVoice(float p_fHeld) : IReadingVoice
    {
        public float HeldTail(int p_nCardNo) => p_fHeld;
    }

    [Fact]
    public void The_reader_repeats_the_last_lower_verse_alone_and_goes_back_to_the_previous_poem_by_key_and_by_tap()
    {
        Open(ReadingOptions.Default with { readerControls = true });
        var a_Order = Reading.shuffleList.ToList();
        Listen(Reading.readButton!.Node);
        Listen(Reading.nextButton!.Node);
        Assert.True(Reading.lowerButton!.Node.ActiveSelf && Reading.prevButton!.Node.ActiveSelf);
        // Only phrases 4 and 5 of the second poem are heard, without a signal, and the index does
        // not move.
        var a_Lower = Listen(Reading.lowerButton.Node);
        Assert.Equal($"{a_Order[1]:000}_4 {a_Order[1]:000}_5", Names(a_Lower));
        Assert.Equal(1, Reading.index);

        // Going back starts reading the earlier poem by itself; no further tap is made before the
        // wait for its end.
        Host.PressKey(Key.PageUp);
        Host.Step();
        Assert.Equal(0, Reading.index);
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.NextWait, 30));
        Assert.Equal(a_Order[0], Reading.card!.cardNo);
        Assert.Equal("1 / <size=30>4</size>", Reading.noText!.Text);
        Assert.False(Reading.prevButton.Node.ActiveSelf, "nothing before the first poem");
    }

    [Fact]
    public void Auto_continue_reads_on_after_the_gap_until_paused()
    {
        Open(ReadingOptions.Default with { autoContinue = true, poemPause = 1f });
        Listen(Reading.readButton!.Node);
        // The card of the second poem face up: it has been read.
        Assert.True(m_Game.StepUntil(() => Reading.card!.cardNo == Reading.shuffleList[1] && Reading.state == scn_Reading.eState.NextWait, 30),
            "the second poem without a tap");
        m_Game.Tap(Reading.pauseButton!.Node);
        // Five seconds is well past the 1 s poem pause, so a pause that failed to hold would show
        // as a third poem.
        Host.StepSeconds(5);
        Assert.Equal((1, scn_Reading.eState.NextWait), (Reading.index, Reading.state));
        Assert.Equal("自動で続ける", Reading.pauseButton.Node.Find("Text")!.GetComponent<Label>()!.Text);
        m_Game.Tap(Reading.pauseButton.Node);
        Assert.True(m_Game.StepUntil(() => Reading.index == 2, 5), "on again");
    }

    [Fact]
    public void The_study_timer_counts_down_before_the_first_poem_chimes_at_two_minutes_left_and_at_the_end_then_reading_starts()
    {
        Open(ReadingOptions.Default with { ankiMinutes = 3 });
        Assert.True(Reading.ankiText!.Node.ActiveInHierarchy);
        Assert.StartsWith("暗記時間　のこり 3:00", Reading.ankiText.Text);
        var a_Gong = AudioClipManager.instance!.Get(AudioClipEnum._13_gameend);
        bool Playing(SoundClip? c) => AudioSourceManager.audioSeSources?.Any(x => x.IsPlaying && x.Clip == c) == true;
        // Three minutes less two is 60 s to the first chime, so the limit is 61. The end comes 120
        // s later, hence 121 below, and it has a different clip.
        Assert.True(m_Game.StepUntil(SignalPlaying, 61), "the chime two minutes before the end");
        Assert.InRange(Reading.ankiLeft, 120 - c_fTolerance, 120);
        Assert.Contains("あと2分", Reading.ankiText.Text);
        Assert.Equal(scn_Reading.eState.StartWait, Reading.state);
        Assert.True(m_Game.StepUntil(() => Playing(a_Gong), 121), "the chime at the end");
        Assert.False(Reading.ankiText.Node.ActiveSelf);
        // No button is tapped: running out has to start the reading on its own.
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.Reading, 1), "the reading starts by itself");
    }

    [Fact]
    public void The_read_button_ends_the_study_time_early()
    {
        Open(ReadingOptions.Default with { ankiMinutes = 15 });
        Host.StepSeconds(10);
        // Ten seconds into a study time of 900, so the signal can only come from the tap. The time
        // left stays above zero because the countdown is dropped, not run down.
        var r = Listen(Reading.readButton!.Node);
        Assert.Equal("pon", r[0].What);
        Assert.False(Reading.ankiText!.Node.ActiveSelf);
        Assert.True(Reading.ankiLeft > 0, "the timer was left, not run out");
    }

    [Fact]
    public void The_opening_poem_shows_its_text_over_the_face_down_card_while_it_is_read()
    {
        Open(ReadingOptions.Default with { openingPoem = true });
        Host.Tap(Reading.readButton!.Node);
        // The first phrase of the opening poem starts about 4.2 s after the signal, so at 4.5 s it
        // is being read.
        Host.StepSeconds(4.5);
        Assert.True(Reading.openingPanel!.ActiveInHierarchy);
        Assert.Equal("序歌\n難波津に 咲くやこの花 冬ごもり\n今を春べと 咲くやこの花", Reading.openingText!.Text);
        Assert.True(Reading.card!.backImage!.Node.ActiveSelf);
        Assert.Equal("1 / <size=30>4</size>", Reading.noText!.Text);
    }

    [Fact]
    public void Competition_rhythm_reads_each_lower_verse_again_before_the_next_upper_verse_with_the_card_following()
    {
        // Unlike the competition option, this one keeps the ordinary poem pause with its extra 0.5
        // s: 2 + 0.5 = 2.5 between the repeated verse and the next poem.
        Open(ReadingOptions.Default with { competitionRhythm = true, poemPause = 2f, versePause = 1f });
        var a_Order = Reading.shuffleList.ToList();
        var a_Runs = new List<List<(double At, string What, int Card)>> { Listen(Reading.readButton!.Node) };
        for (int i = 1; i < 3; i++) a_Runs.Add(Listen(Reading.nextButton!.Node));

        string P(int i, int k) => $"{a_Order[i]:000}_{k}";
        // Only the first poem is announced by the signal; the later ones are led in by the
        // repeated verse.
        Assert.Equal($"pon {P(0, 1)} {P(0, 2)} {P(0, 3)} {P(0, 4)} {P(0, 5)}", Names(a_Runs[0]));
        for (int i = 1; i < 3; i++)
        {
            Assert.Equal($"{P(i - 1, 4)} {P(i - 1, 5)} {P(i, 1)} {P(i, 2)} {P(i, 3)} {P(i, 4)} {P(i, 5)}", Names(a_Runs[i]));
            // The card read again is the one shown; the next card replaces it for the next poem.
            Assert.All(a_Runs[i].Take(2), h => Assert.Equal(a_Order[i - 1], h.Card));
            Assert.All(a_Runs[i].Skip(2), h => Assert.Equal(a_Order[i], h.Card));

            var r = a_Runs[i];
            double s = m_Game.VoiceSeconds;
            // Lower verse again: 0.2 s after the tap, then 0.2 s between its phrases.
            Assert.InRange(r[0].At, 0.2 - 1e-6, 0.2 + c_fTolerance);
            Assert.InRange(r[1].At - r[0].At, s + 0.2 - 1e-6, s + 0.2 + c_fTolerance);
            // The pause between poems (2 s), then the strip's 0.2 s and its 0.3 s voice delay.
            Assert.InRange(r[2].At - (r[1].At + s), 2.5 - 1e-6, 2.5 + c_fTolerance);
            // The pause between the upper and the lower verse (1 s) before the fourth phrase.
            Assert.InRange(r[5].At - (r[4].At + s), 1.0 - 1e-6, 1.0 + c_fTolerance);
        }
        Assert.Equal("3 / <size=30>4</size>", Reading.noText!.Text);
    }

    [Fact]
    public void During_the_lower_verse_again_the_counter_and_the_face_up_card_stay_on_the_poem_heard()
    {
        Open(ReadingOptions.Default with { competitionRhythm = true });
        Listen(Reading.readButton!.Node);
        int a_nFirst = Reading.card!.cardNo;
        Host.Tap(Reading.nextButton!.Node);
        // The repeated verse starts 0.2 s after the tap and its first phrase lasts 1 s, so half a
        // second lands inside it.
        Host.StepSeconds(0.5);
        Assert.Equal(a_nFirst, Reading.card.cardNo);
        Assert.True(Reading.card.frontImage!.Node.ActiveSelf, "face up while its lower verse is heard again");
        Assert.Equal("1 / <size=30>4</size>", Reading.noText!.Text);
        Assert.False(Reading.nextButton.Node.ActiveSelf || Reading.moreButton!.Node.ActiveSelf);
        // The repeat takes about 2.4 s and the default poem pause follows, so the new card turns
        // up well within ten seconds.
        Assert.True(m_Game.StepUntil(() => Reading.card.cardNo != a_nFirst && Reading.card.isReady, 10));
        Assert.Equal("2 / <size=30>4</size>", Reading.noText.Text);
        Assert.True(Reading.card.backImage!.Node.ActiveSelf, "the next card lies face down");
    }

    /// <summary>
    /// Steps of the two pauses are paired, not crossed. A poem pause of 6 gives 6.5 s from signal
    /// to first phrase, while the verse pause counts exactly as set, from the end of the third
    /// phrase to the fourth.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(4f, 3f)]
    [InlineData(6f, 0.4f)]
    public void Each_pause_step_sets_the_time_from_the_signal_and_before_the_lower_verse(float p_fPoem, float p_fVerse)
    {
        Open(ReadingOptions.Default with { poemPause = p_fPoem, versePause = p_fVerse });
        var r = Listen(Reading.readButton!.Node);
        // The signal and five phrases; the indexes below rely on this count.
        Assert.Equal(6, r.Count);
        Assert.InRange(r[1].At - r[0].At, p_fPoem + 0.5 - 1e-6, p_fPoem + 0.5 + c_fTolerance);
        Assert.InRange(r[4].At - (r[3].At + m_Game.VoiceSeconds), p_fVerse - 1e-6, p_fVerse + c_fTolerance);
    }

    [Fact]
    public void Pause_steps_cycle_through_the_offered_values_and_back()
    {
        var a_Seen = new List<float>();
        float f = ReadingOptions.Default.poemPause;
        // As many steps as there are values goes once round, from the one after the default, 6,
        // back to the default, 4.
        for (int i = 0; i < ReadingOptions.c_PoemPauses.Length; i++) a_Seen.Add(f = ReadingOptions.NextStep(ReadingOptions.c_PoemPauses, f));
        Assert.Equal(new[] { 6f, 1f, 2f, 3f, 4f }, a_Seen);
        Assert.Equal(1f, ReadingOptions.NextStep(ReadingOptions.c_VersePauses, ReadingOptions.Default.versePause));
    }

    /// <summary>
    /// Ranges include both ends, as 64 to 64 shows. In the lengths mask bit n stands for a kimariji
    /// of n syllables: bit 2 picks 3 and 17, bits 1 and 6 pick 87 and 64, and bit 3 matches none,
    /// so the whole deck is read.
    /// </summary>
    [Theory]
    [InlineData(ReadingSubset.NumberRange, 10, 20, 0, new[] { 17 })]
    [InlineData(ReadingSubset.NumberRange, 1, 17, 0, new[] { 3, 17 })]
    [InlineData(ReadingSubset.NumberRange, 64, 64, 0, new[] { 64 })]
    [InlineData(ReadingSubset.KimarijiLength, 1, 100, 1 << 2, new[] { 3, 17 })]
    [InlineData(ReadingSubset.KimarijiLength, 1, 100, (1 << 1) | (1 << 6), new[] { 64, 87 })]
    [InlineData(ReadingSubset.KimarijiLength, 1, 100, 1 << 3, new[] { 3, 17, 64, 87 })]
    [InlineData(ReadingSubset.NumberRange, 90, 100, 0, new[] { 3, 17, 64, 87 })]
    public void A_subset_is_read_alone_and_the_counter_counts_it(ReadingSubset p_Subset, int p_nFrom, int p_nTo, int p_nLengths, int[] p_Read)
    {
        // The kimariji are those of the full deck; a choice with none of the poems reads them all.
        Open(ReadingOptions.Default with { subset = p_Subset, rangeFrom = p_nFrom, rangeTo = p_nTo, kimarijiLengths = p_nLengths });
        // Sorted first, because the reading order is shuffled and only the choice of poems is
        // checked.
        Assert.Equal(p_Read, Reading.shuffleList.Order());
        Assert.Equal($"1 / <size=30>{p_Read.Length}</size>", Reading.noText!.Text);
    }

    [Theory]
    [InlineData(new[] { 64, 87, 50 }, new int[0], new[] { 64, 87 })]
    [InlineData(new int[0], new[] { 17 }, new[] { 17 })]
    [InlineData(new int[0], new int[0], new[] { 3, 17, 64, 87 })]
    public void The_weak_cards_are_the_missed_and_timed_poems_of_the_history(int[] p_Missed, int[] p_Timed, int[] p_Read)
    {
        // Poem 50 is not in the deck, an untimed take is not weak, and an empty choice reads the whole deck.
        var a_History = Hyakunin.Shell.SaveDataManager.Create(m_Game.World).history;
        foreach (int n in p_Missed) a_History.MissAdd(n);
        foreach (int n in p_Timed) a_History.TakeAdd(n, 0.8f);
        a_History.TakeAdd(3, null);
        Open(ReadingOptions.Default with { subset = ReadingSubset.WeakCards });
        Assert.Equal(p_Read, Reading.shuffleList.Order());
        Assert.Equal($"1 / <size=30>{p_Read.Length}</size>", Reading.noText!.Text);
    }

    [Fact]
    public void After_each_reading_the_unread_poems_whose_kimariji_changed_are_listed()
    {
        Open(ReadingOptions.Default with { showKimariji = true });
        var a_Order = Reading.shuffleList.ToList();
        var a_Table = KimarijiTable.Load(m_Game.World.Resources)!;
        // A second tracker on the same order works out what the scene should report. Its Read
        // changes it, so it is called once per poem, in reading order.
        var a_Expected = new KimarijiTracker(a_Table, a_Order);
        Listen(Reading.readButton!.Node);
        Assert.True(Reading.kimarijiText!.Node.ActiveInHierarchy);
        Assert.Equal(a_Expected.Read(a_Order[0]), Reading.lastChanges);
        Assert.Equal(KimarijiViews.Line("全体", $"{a_Order[0]}番「{Hyakunin.Content.HyakuninManager.instance!.CardInfoGet(a_Order[0])!.yomi[0]}」", Reading.lastChanges), Reading.kimarijiText.Text);
        Listen(Reading.nextButton!.Node);
        var a_Second = a_Expected.Read(a_Order[1]);
        Assert.Equal(a_Second, Reading.lastChanges);
        // Hearing the same poem again must not count it as read twice: the list of changes stays
        // as it was.
        Listen(Reading.moreButton!.Node);
        Assert.Equal(a_Second, Reading.lastChanges);
        Assert.Equal(KimarijiViews.Line("全体", $"{a_Order[1]}番「{Hyakunin.Content.HyakuninManager.instance!.CardInfoGet(a_Order[1])!.yomi[0]}」", a_Second), Reading.kimarijiText.Text);
        // A poem that has been read has no kimariji left, which shows as an empty string.
        Assert.Equal("", Reading.kimariji!.Current(a_Order[0]));
    }

    [Fact]
    public void A_reading_interrupted_by_closing_the_game_resumes_at_the_next_poem_in_the_same_order()
    {
        Open(ReadingOptions.Default with { offerResume = true, showKimariji = true });
        Assert.False(Reading.resumeButton!.Node.ActiveSelf, "nothing to resume yet");
        var a_Order = Reading.shuffleList.ToList();
        Listen(Reading.readButton!.Node);
        Listen(Reading.nextButton!.Node);

        // The game ends without leaving the scene, so what was stored during the reading is all
        // there is to resume from.
        m_Game.Restart();
        m_Game.Open("scn_Reading");
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.resumeButton!.Node.ActiveSelf, 5), "resume offered");
        // Two poems were read, so the offer names the third, while the index counts from zero and
        // will be 2.
        Assert.Equal("つづきから（3 / 4）", Reading.resumeButton.Node.Find("Text")!.GetComponent<Label>()!.Text);
        Assert.True(Reading.readButton!.Node.ActiveSelf, "or start afresh");
        Assert.Equal("はじめから読む", Reading.readButton.Node.Find("Text")!.GetComponent<Label>()!.Text);

        var a_Heard = Listen(Reading.resumeButton.Node);
        Assert.Equal(a_Order, Reading.shuffleList);
        Assert.Equal(2, Reading.index);
        // Entry 1 rather than 0, as another sound comes before the first phrase when a reading is
        // resumed.
        Assert.Equal($"{a_Order[2]:000}_1", Path.GetFileNameWithoutExtension(a_Heard[1].What));
        Assert.Equal("3 / <size=30>4</size>", Reading.noText!.Text);
        // The kimariji count the poems read before the restart as read.
        Assert.Equal(new KimarijiTracker(KimarijiTable.Load(m_Game.World.Resources)!, a_Order.Skip(3)).Current(a_Order[3]), Reading.kimariji!.Current(a_Order[3]));
        Listen(Reading.nextButton!.Node);
        // The last poem read, the reading is over and nothing is kept to resume.
        Assert.False(Prefs.HasKey(ReadingResume.c_Key));
    }

    [Fact]
    public void Starting_afresh_reads_a_new_order_and_a_stored_reading_that_does_not_fit_is_not_offered()
    {
        // Poem 99 is not in this deck, so the stored order cannot be continued.
        ReadingResume.Store(new List<int> { 3, 17, 99 }, 1);
        Open(ReadingOptions.Default with { offerResume = true });
        Assert.False(Reading.resumeButton!.Node.ActiveSelf);
        Listen(Reading.readButton!.Node);
        // The fresh reading has replaced the stored one: its own order, and position 1 after one
        // poem.
        var a_Stored = System.Text.Json.JsonSerializer.Deserialize<ReadingResume>(Prefs.GetString(ReadingResume.c_Key))!;
        Assert.Equal(Reading.shuffleList, a_Stored.order);
        Assert.Equal(1, a_Stored.position);
    }

    [Fact]
    public void With_every_option_at_its_default_nothing_is_stored_and_the_options_views_stay_hidden()
    {
        // Opens the scene directly instead of through the Open helper, which saves the options and
        // would itself create the key that must be absent below.
        m_Game.Open("scn_Reading");
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.readButton!.Node.ActiveSelf, 5));
        var r = Listen(Reading.readButton!.Node);
        Assert.Equal("pon", r[0].What);
        // The default poem pause of 4 s plus the usual 0.5 s.
        Assert.InRange(r[1].At - r[0].At, 4.5 - 1e-6, 4.5 + c_fTolerance);
        Assert.False(Prefs.HasKey(ReadingResume.c_Key) || Prefs.HasKey(ReadingOptions.c_Key));
        Assert.False(Reading.kimarijiText!.Node.ActiveSelf || Reading.resumeButton!.Node.ActiveSelf || Reading.openingPanel!.ActiveSelf);
        Assert.Equal(KuAllPanelPause, Reading.card!.kuAllPanel.lowerVersePause);
    }

    /// <summary>
    /// The panel's own long interval: with default options the pause before the lower verse must be
    /// left at it.
    /// </summary>
    private const float KuAllPanelPause = Hyakunin.View.KuAllPanel.c_fIntervalLong;

    [Fact]
    public void Leaving_a_club_reading_in_progress_asks_first_and_goes_on_when_the_answer_is_to_stay()
    {
        Open(ReadingOptions.Default with { poemPause = 2f });
        Host.Tap(Reading.readButton!.Node);
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.Reading, 5), "reading");
        // The question is asked in the middle of a reading; the panel must then be paused with the
        // scene still in place.
        Host.StepSeconds(0.3);
        Host.Tap(Reading.backButton!.Node);
        Host.StepSeconds(0.5);
        var dialog = m_Game.World.FindAll<Hyakunin.Shell.DialogBase>().Single(d => d.Node.Name == "DialogConfirm");
        Assert.Equal("scn_Reading", m_Game.World.Scenes.CurrentScene);
        Assert.True(Reading.card!.kuAllPanel!.isPaused);
        // Declining has to close the question and let the voice go on in the same scene.
        Host.Tap(dialog.buttons.Single(b => b.Name == Hyakunin.Shell.ConfirmDialog.c_No).Node);
        Host.StepSeconds(0.5);
        Assert.False(Reading.card!.kuAllPanel!.isPaused);
        Assert.True(dialog.Node.IsDestroyed || !dialog.Node.ActiveInHierarchy, "the question closed");
        Assert.Equal("scn_Reading", m_Game.World.Scenes.CurrentScene);

        Host.Tap(Reading.backButton!.Node);
        Host.StepSeconds(0.5);
        // The destroyed check keeps the dialog answered before from counting as a second match, on
        // which Single would throw.
        dialog = m_Game.World.FindAll<Hyakunin.Shell.DialogBase>().Single(d => d.Node.Name == "DialogConfirm" && !d.Node.IsDestroyed);
        Host.Tap(dialog.buttons.Single(b => b.Name == Hyakunin.Shell.ConfirmDialog.c_Yes).Node);
        Assert.True(m_Game.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Title", 5), "back at the title");
    }
}
