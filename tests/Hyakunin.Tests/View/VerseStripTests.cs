/*
 * Pins down the timing and the life cycle of the strip that reveals and reads a poem's five
 * phrases. A CardRig supplies a ready card; Timeline's callbacks are handed to Play or PlayVoice,
 * and its Watch then steps the host and notes when panels grow and recordings start. Phrases 0 to
 * 2 are the upper verse and 3 and 4 the lower one, which is all a taking card shows and reads.
 * Further tests stop a reading, or hold back a recording so that a late load meets a newer
 * request.
 */
using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

public class VerseStripTests
{
    // Sixtieths of a second: every interval of the table is then a whole number of frames, ended on time.
    private const float c_Frame = HeadlessHost.DefaultFrame;

    /// <summary>Steps frames after a call and notes when each phrase began to grow and each recording began.</summary>
    private sealed class Timeline
    {
        /// <summary>
        /// Null means not seen; the first sighting stays, while the call counters keep counting and
        /// so expose a repeated callback.
        /// </summary>
        public readonly double?[] Reveal = new double?[5];
        public readonly double?[] Voice = new double?[5];
        public double? Kaminoku, Done;
        public int KaminokuCalls, DoneCalls;
        public readonly List<string> Order = new();

        public void Watch(CardRig rig, Card card, double start, double seconds)
        {
            var strip = card.kuAllPanel;
            // The step itself moves the time on. The small margin keeps rounding in the summed
            // frame times from adding one frame too many.
            for (double end = start + seconds; rig.Host.Time < end - 1e-6;)
            {
                rig.Host.Step(c_Frame);
                Note(rig, strip, start);
            }
        }

        public void Note(CardRig rig, KuAllPanel strip, double start)
        {
            // Rounding to three places lets the tests compare with plain literals such as 1.4.
            double t = Math.Round(rig.Host.Time - start, 3);
            for (int i = 0; i < 5; i++)
            {
                // Height is visible one frame after the reveal starts, so that frame is taken off
                // again.
                if (Reveal[i] == null && strip.kuPanels[i].Node.SizeDelta.Y > 0) { Reveal[i] = Math.Round(t - c_Frame, 3); Order.Add("reveal" + i); }
                // The list may be shorter than five, or hold null, while clips are loading or
                // cleared; such a phrase simply has no voice yet.
                var clip = i < strip.voiceClips.Count ? strip.voiceClips[i] : null;
                if (Voice[i] == null && clip != null && strip.voiceChannel.Clip == clip && strip.voiceChannel.IsPlaying) Voice[i] = t;
            }
        }

        public Action OnKaminoku(CardRig rig, double start) => () =>
        {
            KaminokuCalls++;
            Kaminoku ??= Math.Round(rig.Host.Time - start, 3);
            Order.Add("kaminoku");
        };

        public Action OnDone(CardRig rig, double start) => () =>
        {
            DoneCalls++;
            Done ??= Math.Round(rig.Host.Time - start, 3);
        };
    }

    [Fact]
    public void Play_OnAReadingCard_KeepsTheTimingTable()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true);
        var tl = new Timeline();
        // Taken before Play, so that a callback made inside the call itself gets the time zero.
        double start = rig.Host.Time;
        card.Play(tl.OnDone(rig, start), tl.OnKaminoku(rig, start));
        tl.Watch(rig, card, start, 7);

        // A panel starts growing in the frame its reveal begins and has height one frame later.
        Assert.Equal(new double?[] { 0.2, 1.4, 2.6, 4.0, 5.2 }, tl.Reveal);
        // With one-second recordings each reveal follows the last by 1 + 0.2, and each voice
        // starts 0.3 after its reveal. The upper verse ends at 2.6 + 1 = 3.6, the lower begins 0.4
        // later at 4.0, and the end comes at 5.2 + 1 = 6.2.
        Assert.Equal(new double?[] { 0.5, 1.7, 2.9, 4.3, 5.5 }, tl.Voice);
        Assert.Equal(3.6, tl.Kaminoku);
        Assert.Equal(6.2, tl.Done);
        Assert.Equal((1, 1), (tl.KaminokuCalls, tl.DoneCalls));
        Assert.False(card.kuAllPanel.voiceChannel.IsPlaying);
        for (int i = 0; i < 5; i++) Assert.Equal(card.kuAllPanel.kuPanels[i].endSize, card.kuAllPanel.kuPanels[i].Node.SizeDelta);
    }

    [Fact]
    public void Play_OnATakingCard_CallsTheUpperVerseBackFirst()
    {
        // The different lengths of the last two recordings show which length drives which
        // interval: 0.4 + 0.5 + 0.2 = 1.1 for the second reveal and 1.1 + 0.7 = 1.8 for the end.
        using var rig = new CardRig(lengths1: [1, 1, 1, 0.5f, 0.7f]);
        var card = rig.Ready(1, yomi: false);
        var tl = new Timeline();
        double start = rig.Host.Time;
        card.Play(tl.OnDone(rig, start), tl.OnKaminoku(rig, start));
        tl.Watch(rig, card, start, 3);

        // With no upper verse to read, its callback comes inside Play, before the first frame.
        Assert.Equal("kaminoku", tl.Order[0]);
        Assert.Equal(0, tl.Kaminoku);
        Assert.Equal(new double?[] { null, null, null, 0.4, 1.1 }, tl.Reveal);
        Assert.Equal(new double?[] { null, null, null, 0.7, 1.4 }, tl.Voice);
        Assert.Equal(1.8, tl.Done);
    }

    [Fact]
    public void PlayVoice_WithTheLowerVerseCleared_ReadsTheUpperVerseAlone()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true);
        // The strip's indices count from zero, so 3 and 4 are the two phrases of the lower verse.
        card.kuAllPanel.VoiceClipOverride(3, "");
        card.kuAllPanel.VoiceClipOverride(4, "");
        var tl = new Timeline();
        double start = rig.Host.Time;
        card.PlayVoice(tl.OnDone(rig, start));
        tl.Watch(rig, card, start, 5);

        Assert.Equal(new double?[] { 0.5, 1.7, 2.9, null, null }, tl.Voice);
        // The third recording starts at 2.9 and lasts one second; the cleared phrases add no
        // waiting time. PlayVoice reveals nothing, so all panels stay without height.
        Assert.Equal(3.9, tl.Done);
        Assert.All(tl.Reveal, r => Assert.Null(r));
    }

    [Fact]
    public void StopVoice_DuringPlay_SilencesAtOnceShowsEverythingAndCallsNothingBack()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true);
        var tl = new Timeline();
        double start = rig.Host.Time;
        card.Play(tl.OnDone(rig, start), tl.OnKaminoku(rig, start));
        // Two seconds in, the second recording, begun at 1.7, is still sounding.
        tl.Watch(rig, card, start, 2);
        Assert.True(card.kuAllPanel.voiceChannel.IsPlaying);

        card.kuAllPanel.StopVoice();
        // Checked without a step in between: the silence comes with the call, while the panels get
        // one frame to reach full size.
        Assert.False(card.kuAllPanel.voiceChannel.IsPlaying);
        rig.Host.Step(c_Frame);
        foreach (var panel in card.kuAllPanel.kuPanels) Assert.Equal(panel.endSize, panel.Node.SizeDelta);

        // Six more seconds would be enough for the rest of the reading, so a timer left running
        // would show up as a callback.
        tl.Watch(rig, card, rig.Host.Time, 6);
        Assert.Equal((0, 0), (tl.KaminokuCalls, tl.DoneCalls));
        Assert.False(card.kuAllPanel.voiceChannel.IsPlaying);
    }

    [Fact]
    public void SecondInit_BeforeTheFirstIsReady_OnlyTheSecondCallsBack()
    {
        // Holding back one recording of poem 1 keeps the first Init unfinished until the second
        // has replaced it.
        using var rig = new CardRig(src => src.Hold(CardRig.VoiceKey(1, 3)));
        var card = rig.Ready(2, yomi: true);
        var strip = card.kuAllPanel;
        var info1 = card.info!;
        int first = 0, second = 0;
        strip.Init(true, CardRig.c_Poem1, info1.yomiOffsets, Enumerable.Range(1, 5).Select(n => $"Voices/001_{n}").ToList(), () => first++);
        rig.Host.StepFrames(3);
        strip.Init(true, CardRig.c_Poem2, info1.yomiOffsets, Enumerable.Range(1, 5).Select(n => $"Voices/002_{n}").ToList(), () => second++);
        // Released only now, the old recording arrives while the second Init is current.
        rig.Source.Release(CardRig.VoiceKey(1, 3));
        rig.Host.StepFrames(20);

        Assert.Equal((0, 1), (first, second));
        Assert.Equal(5, strip.voiceClips.Count);
        // Poem 2's recordings last half a second and poem 1's a whole one, so the length tells
        // whose clips the strip holds. A count of five shows that the late one was not added.
        Assert.All(strip.voiceClips, c => Assert.Equal(0.5f, c!.Length, 3));
    }

    [Fact]
    public void VoiceClipOverride_ArrivingAfterARefill_LeavesTheNewPoemsRecording()
    {
        using var rig = new CardRig(src => src.Hold(CardRig.VoiceKey(2, 4)));
        var card = rig.Ready(1, yomi: true);
        card.kuAllPanel.VoiceClipOverride(3, "Voices/002_4");
        int ready = 0;
        // Fills the card again with the same poem while the override's recording is still held
        // back.
        card.Set(1, true, false, true, false, false, _ => ready++);
        Assert.True(rig.Host.StepUntil(() => ready > 0, 2));
        var own = card.kuAllPanel.voiceClips[3];

        rig.Source.Release(CardRig.VoiceKey(2, 4));
        rig.Host.StepFrames(3);
        // Same checks the very clip object; the length below confirms that it is poem 1's
        // one-second recording and not the half-second one.
        Assert.Same(own, card.kuAllPanel.voiceClips[3]);
        Assert.Equal(1f, own!.Length, 3);
    }

    [Fact]
    public void ShowAllAndLargeFontSet_OnATakingCard_TouchOnlyTheLowerVerse()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: false);
        var panels = card.kuAllPanel.kuPanels;
        // Read before the change, because the larger size is checked as a difference of 8 from the
        // old one.
        var sizes = panels.Select(p => p.text.FontSize).ToArray();

        card.LargeFontSet();
        card.ShowAll();
        rig.Host.Step();

        for (int i = 0; i < 3; i++)
        {
            // The upper phrases are inactive on this card, and neither call may enlarge, embolden
            // or open them.
            Assert.False(panels[i].Node.ActiveSelf);
            Assert.Equal((sizes[i], false), (panels[i].text.FontSize, panels[i].text.Bold));
            Assert.Equal(0, panels[i].Node.SizeDelta.Y);
        }
        for (int i = 3; i < 5; i++)
        {
            Assert.Equal((sizes[i] + 8, true), (panels[i].text.FontSize, panels[i].text.Bold));
            Assert.Equal(panels[i].endSize, panels[i].Node.SizeDelta);
            // Without this, an end size of zero would let the comparison above pass on an empty
            // panel.
            Assert.True(panels[i].endSize.Y > 0);
        }
    }

    [Fact]
    public void Init_PlacesEachPanelByItsTopRightCornerAtItsOffset()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true);
        var info = card.info!;
        for (int i = 0; i < 5; i++)
        {
            var node = card.kuAllPanel.kuPanels[i].Node;
            // With pivot and anchor both at (1, 1), the offset runs from the parent's top right
            // corner to the panel's own.
            Assert.Equal((System.Numerics.Vector2.One, System.Numerics.Vector2.One), (node.Pivot, node.AnchorMax));
            Assert.Equal(info.yomiOffsets[i], node.AnchoredPosition);
            Assert.Equal(i, card.kuAllPanel.kuPanels[i].kuNo);
        }
    }
}
