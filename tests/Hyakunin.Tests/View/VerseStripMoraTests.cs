/*
 * Checks that the kana of a reading card appear in time with the recorded voice. AddTables writes
 * a mora table and the matching recordings into a memory source, CardRig builds a card on it, and
 * Watch steps the card frame by frame, noting when each voice starts and when each kana gains
 * visible height. The tests compare those times with the starts that Moras computes, which is also
 * what filled the table. The other cases cover a table that does not fit the recordings, a pause,
 * and a recording whose sound sets in later than the table says.
 */
using System.Globalization;
using System.Text;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

/// <summary>The reading card's text against a mora table: each mora's kana first show in the frame its voice begins it.</summary>
public class VerseStripMoraTests
{
    private const float c_Frame = HeadlessHost.DefaultFrame;
    private const float c_fLength = 1.2f;
    private const float c_fStep = 0.1f;

    /// <summary>
    /// Each kana is one char here, so a phrase's Length is also its mora count; AddTables and Watch
    /// both rely on that.
    /// </summary>
    private static string[] Phrases(int card) => card switch
    {
        1 => CardRig.c_Poem1,
        2 => CardRig.c_Poem2,
        _ => new[] { "あしびきの", "やまどりのをの", "しだりをの", "ながながしよを", "ひとりかもねむ" },
    };

    /// <summary>Moras after a leading silence, one every step; the last ends with the clip.</summary>
    private static (float[] Starts, float[] Ends) Moras(int count, float silence)
    {
        // Five moras after a silence of 0.12 start at 0.12, 0.22, 0.32, 0.42 and 0.52; each ends
        // where the next starts, and the last at 1.2. The silence must leave room: seven moras
        // after 0.41 start their last at 1.01, still inside the clip.
        var starts = Enumerable.Range(0, count).Select(k => silence + k * c_fStep).ToArray();
        var ends = Enumerable.Range(0, count).Select(k => k + 1 < count ? starts[k + 1] : c_fLength).ToArray();
        return (starts, ends);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a decimal comma would change the numbers in
    /// the table. The spaces let a whole list sit in one quoted CSV field.
    /// </summary>
    private static string Times(float[] t) => string.Join(' ', t.Select(v => v.ToString("0.000", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Writes five rows for each card in silences, one per phrase. The tableLength goes only into
    /// the Length column, so a caller can make the table disagree with the real recordings.
    /// </summary>
    private static void AddTables(MemorySource src, IReadOnlyDictionary<int, float> silences, float tableLength = c_fLength)
    {
        var moras = new StringBuilder("Voice,Length,Kana,Starts,Ends\n");
        var kimariji = new StringBuilder("No,Kimariji,Yomi\n");
        foreach (var (card, silence) in silences)
        {
            var phrases = Phrases(card);
            for (int k = 0; k < 5; k++)
            {
                var (starts, ends) = Moras(phrases[k].Length, silence);
                moras.Append(CultureInfo.InvariantCulture,
                    $"{card:000}_{k + 1},{tableLength:0.000},\"{string.Join(' ', phrases[k].Select(c => c.ToString()))}\",\"{Times(starts)}\",\"{Times(ends)}\"\n");
            }
            // The first two kana of the first phrase serve as both the key and its reading.
            kimariji.Append(CultureInfo.InvariantCulture, $"{card},\"{phrases[0][..2]}\",\"{phrases[0][..2]}\"\n");
        }
        src.Add("texts", $"{Def.c_TextPath}/mora_time.csv", Encoding.UTF8.GetBytes(moras.ToString()));
        src.Add("texts", $"{Def.c_TextPath}/kimariji.csv", Encoding.UTF8.GetBytes(kimariji.ToString()));
        // Card 3 gets its recordings and picture here, whichever cards the table lists.
        for (int k = 1; k <= 5; k++) src.Add("audios", CardRig.VoiceKey(3, k), CardRig.Wav(c_fLength));
        src.Add("textures", CardRig.YomiKey(3), CardRig.Png(6, 8));
    }

    /// <summary>For each phrase, when its voice began and when the ink of each of its kana first showed, from the start.</summary>
    private static (double?[] Voice, double?[][] Ink) Watch(CardRig rig, Card card, double seconds)
    {
        var strip = card.kuAllPanel;
        var voice = new double?[5];
        var ink = Enumerable.Range(0, 5).Select(i => new double?[strip.kuPanels[i].currentText.Length]).ToArray();
        double start = rig.Host.Time;
        while (rig.Host.Time - start < seconds)
        {
            rig.Host.Step(c_Frame);
            double t = rig.Host.Time - start;
            for (int i = 0; i < 5; i++)
            {
                var panel = strip.kuPanels[i];
                // The strip has one channel for all five phrases, so the clip must match as well
                // as the channel be playing.
                if (voice[i] == null && strip.voiceChannel.Clip == strip.voiceClips[i] && strip.voiceChannel.IsPlaying) voice[i] = t;
                // Turns the panel's height into a count of kana: at 41 % of a five-kana phrase
                // shown is 2.05, so the first three have begun to show. A panel without an end
                // height counts as showing nothing, which avoids a division by zero.
                float shown = panel.endSize.Y > 0 ? panel.Node.SizeDelta.Y / panel.endSize.Y * ink[i].Length : 0;
                for (int k = 0; k < ink[i].Length; k++)
                    if (ink[i][k] == null && shown > k + 1e-4) ink[i][k] = t;
            }
        }
        return (voice, ink);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.12f)]
    [InlineData(3, 0.41f)]
    public void Each_kana_first_shows_within_a_frame_after_its_mora_begins_to_sound(int card, float silence)
    {
        // All ten recordings are made 1.2 seconds long to equal the table's Length, as the table
        // is meant to apply here.
        using var rig = new CardRig(src => AddTables(src, new Dictionary<int, float> { [1] = 0, [2] = 0.12f, [3] = 0.41f }),
            lengths1: [c_fLength, c_fLength, c_fLength, c_fLength, c_fLength], lengths2: [c_fLength, c_fLength, c_fLength, c_fLength, c_fLength]);
        var c = rig.Ready(card, yomi: true);
        c.Play(null, null);
        // Eight seconds in all: 1.2 for each of the five recordings and 0.4 for each gap around
        // them.
        var (voice, ink) = Watch(rig, c, 5 * (c_fLength + 0.4));

        for (int i = 0; i < 5; i++)
        {
            Assert.NotNull(voice[i]);
            var (starts, _) = Moras(ink[i].Length, silence);
            for (int k = 0; k < ink[i].Length; k++)
            {
                // The table's starts count from the beginning of the recording, so the time the
                // voice was seen to start is added.
                double onset = voice[i]!.Value + starts[k];
                Assert.NotNull(ink[i][k]);
                // Never before the mora sounds; at the latest in the frame after.
                Assert.InRange(ink[i][k]!.Value, onset + 1e-6, onset + c_Frame + 1e-6);
            }
        }
        // A table that fits must not be reported either.
        Assert.DoesNotContain(rig.Errors, e => e.Contains("mora_time", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_for_other_recordings_leaves_the_design_timing_with_one_line()
    {
        // The table claims two seconds, which the rig's recordings do not last, so its starts must
        // not be used.
        using var rig = new CardRig(src => AddTables(src, new Dictionary<int, float> { [1] = 0.3f }, tableLength: 2f));
        var c = rig.Ready(1, yomi: true);
        c.Play(null, null);
        var (voice, ink) = Watch(rig, c, 6.6);

        // The design shows each phrase from its voice delay before the recording, over the recording's length.
        for (int i = 0; i < 5; i++) Assert.Equal(voice[i]!.Value - KuAllPanel.c_fVoiceDelay + c_Frame, ink[i][0]!.Value, 3);
        // All five rows disagree, yet the log gets a single line about it.
        Assert.Single(rig.Errors, e => e.Contains("mora_time", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_holds_voice_and_text_and_the_resume_goes_on_where_they_stood()
    {
        using var rig = new CardRig(src => AddTables(src, new Dictionary<int, float> { [1] = 0.1f }),
            lengths1: [c_fLength, c_fLength, c_fLength, c_fLength, c_fLength]);
        var c = rig.Ready(1, yomi: true);
        var strip = c.kuAllPanel;
        int done = 0;
        c.Play(() => done++, null);
        // After 0.9 seconds the first phrase is partly read, so both the panel's height and the
        // voice's position are in mid-course.
        rig.Host.StepSeconds(0.9);
        float shown = strip.kuPanels[0].Node.SizeDelta.Y;
        float into = strip.voiceChannel.Time;
        strip.Pause();
        rig.Host.StepSeconds(3);
        Assert.Equal(shown, strip.kuPanels[0].Node.SizeDelta.Y);
        Assert.Equal(into, strip.voiceChannel.Time, 4);
        // A paused channel still counts as playing; code that waits for IsPlaying to turn false
        // therefore does not take a pause for the end.
        Assert.True(strip.voiceChannel.IsPlaying);
        strip.Resume();
        rig.Host.StepSeconds(0.1);
        Assert.True(strip.voiceChannel.Time > into);
        rig.Host.StepSeconds(7);
        // Exactly one callback: the pause must neither lose the end nor cause a second one.
        Assert.Equal(1, done);
        for (int i = 0; i < 5; i++) Assert.Equal(strip.kuPanels[i].endSize, strip.kuPanels[i].Node.SizeDelta);
    }

    /// <summary>A 16-bit mono WAV at 8 kHz, silent up to p_fFrom and a loud tone after.</summary>
    private static byte[] Tone(float seconds, float from)
    {
        var wav = CardRig.Wav(seconds);
        // Samples start after the 44-byte header and take two bytes each, so a tone from 0.25
        // seconds begins at sample 2000, byte 4044. Eight samples up and eight down make a square
        // wave of 500 Hz.
        for (int k = (int)(from * 8000); k < (int)Math.Round(seconds * 8000); k++)
            BitConverter.GetBytes((short)(k % 16 < 8 ? 8000 : -8000)).CopyTo(wav, 44 + 2 * k);
        return wav;
    }

    [Fact]
    public void A_first_mora_the_table_puts_in_the_leading_silence_waits_for_the_voice_to_be_heard()
    {
        using var rig = new CardRig(src =>
        {
            // The table puts the first mora at zero, but the recordings stay silent for the first
            // quarter second.
            AddTables(src, new Dictionary<int, float> { [1] = 0 });
            for (int k = 1; k <= 5; k++) src.Add("audios", CardRig.VoiceKey(1, k), Tone(c_fLength, 0.25f));
        });
        var c = rig.Ready(1, yomi: true);
        c.Play(null, null);
        var (voice, ink) = Watch(rig, c, 8);
        for (int i = 0; i < 5; i++)
        {
            // The first kana waits for the sound at 0.25, not for the table's zero.
            Assert.InRange(ink[i][0]!.Value, voice[i]!.Value + 0.25 + 1e-6, voice[i]!.Value + 0.25 + c_Frame + 1e-6);
            // The later moras follow at the table's distances from the first.
            double fourth = voice[i]!.Value + 0.25 + 3 * c_fStep;
            Assert.InRange(ink[i][3]!.Value, fourth + 1e-6, fourth + c_Frame + 1e-6);
        }
    }
}
