/*
 * Runs the poem reading scene in a headless host with a three-poem table, and checks it through
 * taps, key presses and simulated time. The constructor opens the scene before each test, and the
 * helpers look up its objects afresh on each access. A test first waits for the start state, then
 * starts a poem and waits for the state that offers the next one. Tapping before those waits have
 * ended would hit buttons that may not be shown yet. Sound is judged by which channels are
 * playing, so the pause between signal and voice can be measured.
 */
using Hyakunin.Modes.Reading;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Modes;

public sealed class ReadingModeTests : IDisposable
{
    private const double c_fFrame = HeadlessHost.DefaultFrame;
    /// <summary>
    /// Three poems are enough for a first, a middle and a last round, and they give the total of 3
    /// in the counter texts below.
    /// </summary>
    private static readonly int[] c_Table = { 3, 17, 61 };

    private readonly ModeCatalog m_Game = new(c_Table);

    public ReadingModeTests() => m_Game.Open("scn_Reading");

    public void Dispose() => m_Game.Dispose();

    private scn_Reading Reading => m_Game.World.FindFirst<scn_Reading>()!;
    private HeadlessHost Host => m_Game.Host;

    /// <summary>
    /// Joins the names in the order of the array, not by screen position, so expected strings such
    /// as "next more back" must follow that order. A missing node counts as hidden, and only the
    /// node's own flag is read, not those of its parents.
    /// </summary>
    private string Shown()
    {
        var r = Reading;
        var a_Names = new (string Name, Node? Node)[]
        {
            ("read", r.readButton?.Node), ("next", r.nextButton?.Node), ("more", r.moreButton?.Node),
            ("end", r.endButton?.Node), ("back", r.backButton?.Node), ("marker", r.readingText),
        };
        return string.Join(" ", a_Names.Where(n => n.Node?.ActiveSelf == true).Select(n => n.Name));
    }

    /// <summary>
    /// Needs both flags to agree: the back is on and the front is off.
    /// </summary>
    private bool FaceDown => Reading.card!.backImage!.Node.ActiveSelf && !Reading.card.frontImage!.Node.ActiveSelf;

    /// <summary>
    /// Gives the first channel that is playing this clip now, or null when there is none, so a null
    /// test tells whether the effect is sounding.
    /// </summary>
    private static SoundChannel? PlayingEffect(AudioClipEnum p_Clip) =>
        AudioSourceManager.audioSeSources?.FirstOrDefault(c => c.IsPlaying && c.Clip == AudioClipManager.instance!.Get(p_Clip));

    private SoundChannel Voice => Reading.card!.kuAllPanel!.voiceChannel!;

    /// <summary>
    /// Waits for the state and the button together, because the callers tap the button straight
    /// afterwards.
    /// </summary>
    private void WaitForStartWait() =>
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.readButton!.Node.ActiveSelf, 5), "first card ready");

    /// <summary>Taps read (or next, or once more) and returns the time from the signal to the first recording.</summary>
    private double ReadFrom(Node p_Button)
    {
        Host.Tap(p_Button);
        double? a_fSignal = null;
        Assert.True(m_Game.StepUntil(() =>
        {
            // Latches the time only once. The effect may still be sounding on later steps, and
            // setting it again would shorten the measured pause.
            if (a_fSignal == null && PlayingEffect(AudioClipEnum._17_pon) != null) a_fSignal = Host.Time;
            return a_fSignal != null && Voice.IsPlaying;
        }, 10), "signal and first recording");
        return Host.Time - a_fSignal!.Value;
    }

    private void WaitForNextWait()
    {
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.NextWait, 20), "reading done");
        // The callers check the turned card and the buttons right after this, so some time runs on
        // after the state change.
        Host.StepSeconds(0.6);
    }

    [Fact]
    public void A_whole_run_reads_every_poem_once_face_down_first_and_offers_only_end_and_back_after_the_last()
    {
        WaitForStartWait();
        Assert.Equal("1 / <size=30>3</size>", Reading.noText!.Text);
        Assert.Equal("read back", Shown());
        Assert.True(FaceDown);
        // The shuffled order is not known beforehand, so both sides are sorted. Equality then
        // shows that no poem was lost, added or doubled.
        Assert.Equal(c_Table.Order(), Reading.shuffleList.Order());

        var a_Read = new List<int>();
        var a_Button = Reading.readButton!.Node;
        for (int i = 0; i < c_Table.Length; i++)
        {
            double a_fToVoice = ReadFrom(a_Button);
            // The small margin below 4.5 seconds absorbs rounding. The four frames above it are
            // needed because signal and voice are only noticed at whole steps.
            Assert.InRange(a_fToVoice, 4.5 - 1e-6, 4.5 + 4 * c_fFrame);
            Assert.Equal("back marker", Shown());
            Assert.Equal($"{i + 1} / <size=30>3</size>", Reading.noText!.Text);
            Assert.True(FaceDown, "the card stays face down while it is read");
            a_Read.Add(Reading.card!.cardNo);
            WaitForNextWait();
            Assert.False(FaceDown, "the card is turned once read");
            // The first round starts with the read button, and the later ones with next.
            a_Button = Reading.nextButton!.Node;
            // The last round is left out, since it ends with a different set of buttons, checked
            // after the loop.
            if (i < c_Table.Length - 1) Assert.Equal("next more back", Shown());
        }
        Assert.Equal("3 / <size=30>3</size>", Reading.noText!.Text);
        Assert.Equal("end back", Shown());
        // The cards came up in the shuffled order. Together with the sorted check above, this
        // shows that each poem was read exactly once.
        Assert.Equal(Reading.shuffleList, a_Read);

        Host.Tap(Reading.endButton!.Node);
        Assert.True(m_Game.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Title", 2), "end leads to the title");
    }

    [Fact]
    public void Once_more_reads_the_same_poem_with_the_signal_and_pause_and_never_shows_read()
    {
        WaitForStartWait();
        ReadFrom(Reading.readButton!.Node);
        WaitForNextWait();
        int a_nPoem = Reading.card!.cardNo;

        Host.Tap(Reading.moreButton!.Node);
        bool a_bReadShown = false;
        double a_fToVoice = 0;
        double? a_fSignal = null;
        // Measures like ReadFrom, but written out here because the read button must be watched on
        // each step too.
        Assert.True(m_Game.StepUntil(() =>
        {
            // Gathers over the steps, so the button showing for a single frame is enough to fail
            // the test.
            a_bReadShown |= Reading.readButton!.Node.ActiveSelf;
            if (a_fSignal == null && PlayingEffect(AudioClipEnum._17_pon) != null) a_fSignal = Host.Time;
            if (a_fSignal != null && Voice.IsPlaying) { a_fToVoice = Host.Time - a_fSignal.Value; return true; }
            return false;
        }, 10));
        Assert.False(a_bReadShown);
        Assert.InRange(a_fToVoice, 4.5 - 1e-6, 4.5 + 4 * c_fFrame);
        Assert.Equal(a_nPoem, Reading.card.cardNo);
        Assert.Equal("1 / <size=30>3</size>", Reading.noText!.Text);
    }

    [Fact]
    public void Next_and_once_more_hide_at_once_so_a_second_tap_in_the_same_frame_skips_no_poem()
    {
        WaitForStartWait();
        ReadFrom(Reading.readButton!.Node);
        WaitForNextWait();

        // The position is taken before the first tap, and both taps are queued before the single
        // step. The index must go from 0 to 1; a second tap that counted would make it 2.
        var a_Next = HeadlessHost.CenterOf(Reading.nextButton!.Node);
        Host.PointerDown(a_Next); Host.PointerUp(a_Next);
        Host.PointerDown(a_Next); Host.PointerUp(a_Next);
        Host.Step();
        Assert.Equal(1, Reading.index);
        Assert.Equal("back", Shown());
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.Reading, 2), "the refilled card is read");
        Assert.Equal(Reading.shuffleList[1], Reading.card!.cardNo);
    }

    [Fact]
    public void Space_presses_the_shown_reading_button_and_Escape_goes_back_even_mid_reading()
    {
        WaitForStartWait();
        Host.PressKey(Key.Space);
        Assert.Equal(scn_Reading.eState.Reading, Reading.state);
        Assert.NotNull(PlayingEffect(AudioClipEnum._17_pon));
        WaitForNextWait();

        // The same key now acts as next: the index moves to 1, whereas once more would have left
        // it at 0.
        Host.PressKey(Key.Space);
        Assert.Equal(1, Reading.index);
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.Reading, 2));

        // Five seconds is longer than the 4.5 second pause after the signal, so Escape is pressed
        // well into the reading.
        Host.StepSeconds(5);
        Host.PressKey(Key.Escape);
        Assert.True(AppEvent.instance!.m_bScreenLocking);
        Assert.True(m_Game.StepUntil(() => m_Game.World.Scenes.CurrentScene == "scn_Title", 2), "Escape leads to the title");
    }

    [Fact]
    public void Keys_wait_for_the_input_gate_like_taps()
    {
        WaitForStartWait();
        AppEvent.instance!.ScreenLock(true, false);
        Host.Step();
        Host.PressKey(Key.Space);
        // The key does nothing while the lock is on. The same key starts the reading after
        // unlocking, which shows that the lock alone held it back.
        Assert.Equal(scn_Reading.eState.StartWait, Reading.state);
        AppEvent.instance.ScreenLock(false, false);
        Host.Step();
        Host.PressKey(Key.Space);
        Assert.Equal(scn_Reading.eState.Reading, Reading.state);
    }

    [Fact]
    public void The_volume_button_steps_the_saved_voice_volume_down_and_back_to_full_and_it_holds_after_a_restart()
    {
        WaitForStartWait();
        var a_Button = Reading.volButton!;
        var a_Caption = a_Button.Node.Find("Text")!.GetComponent<Label>()!;
        Assert.Equal("音量 100%", a_Caption.Text);
        var a_Seen = new List<(string, float, float)>();
        for (int i = 0; i < 3; i++)
        {
            m_Game.Tap(a_Button.Node);
            // The caption, the gain of the voice bus and the saved setting are taken after each
            // tap, since one tap must change all three alike.
            a_Seen.Add((a_Caption.Text, m_Game.World.Mix.Bus(SoundBuses.c_Voice).Gain, SaveDataManager.instance.settings.voiceVolume));
        }
        Assert.Equal(new[] { "音量 70%", "音量 40%", "音量 100%" }, a_Seen.Select(s => s.Item1));
        Assert.Equal(new[] { 0.7f, 0.4f, 1f }, a_Seen.Select(s => s.Item2));
        Assert.Equal(new[] { 0.7f, 0.4f, 1f }, a_Seen.Select(s => s.Item3));
        Assert.Equal(scn_Reading.eState.StartWait, Reading.state);
        Assert.Equal("read back", Shown());

        // The same value the settings' voice row shows, kept across a restart.
        m_Game.Tap(a_Button.Node);
        // The fourth tap goes from full to 0.7. That differs from the 100% shown at the start, so
        // finding it after the restart shows it was stored.
        m_Game.Restart();
        Assert.Equal(0.7f, SaveDataManager.Create(m_Game.World).settings.voiceVolume);
    }

    /// <summary>
    /// The steps are 1, 0.7 and 0.4, and the result is the highest one strictly below the given
    /// value: 0.8 gives 0.7, but 0.7 gives 0.4. With no step below, as for 0.4 and 0, it wraps to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.7f)]
    [InlineData(0.8f, 0.7f)]
    [InlineData(0.7f, 0.4f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0f, 1f)]
    public void A_volume_set_finer_in_the_settings_steps_to_the_next_step_below_it(float p_fFrom, float p_fTo) =>
        Assert.Equal(p_fTo, VoiceVolumeStep.Next(p_fFrom));
}
