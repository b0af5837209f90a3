using ContentBuilder.Audio.Voices;

namespace ContentBuilder.Tests;

/// <summary>The mora times follow the audio chain, and a chain that loses track of the sound stops the build.</summary>
public sealed class MoraTableTests
{
    // "あき" spoken as sil a k i sil, 0.1 s each, in the synthesiser's time (100 ns units in the label files).
    private static readonly List<(double, double, string)> s_Timed = MoraTable.Timed([
        "0 1000000 x^x-sil+a=k", "1000000 2000000 x^sil-a+k=i", "2000000 3000000 sil^a-k+i=sil",
        "3000000 4000000 a^k-i+sil=x", "4000000 5000000 k^i-sil+x=x"]);

    [Fact]
    public void Times_are_stretched_by_the_tempo_and_the_hold_then_shifted_by_the_trim()
    {
        // Tempo 0.5 doubles the head; the tail from 0.35 s is held at a quarter speed; 0.01 s of cross-fade; the trim
        // keeps from 0.15 s and puts 0.05 s of margin before it.
        var chain = new TimeChain { Tempo = 0.5, Cut = 0.35, HoldTempo = 0.25, Fade = 0.01, TrimFrom = 0.15, Lead = 0.05 };
        double joined = chain.Joined(0.5);
        Assert.Equal(0.7 + 0.6 - 0.01, joined, 6);
        var timing = MoraTable.Make("001_1", "あき", s_Timed, chain, joined, trimTo: joined - 0.2, tailMargin: 0.1, padding: 0.02,
            fileLength: 0.05 + (joined - 0.2 - 0.15) + 0.1 + 0.02, voiceEnd: 0.7 + 0.05 / 0.25 - 0.01 - 0.15 + 0.05);
        Assert.Equal(["あ", "き"], timing.Kana);
        Assert.Equal(0.2 - 0.15 + 0.05, timing.Starts[0], 3);
        Assert.Equal(0.4 - 0.15 + 0.05, timing.Ends[0], 3);
        Assert.Equal(0.4 - 0.15 + 0.05, timing.Starts[1], 3);
        Assert.Equal(0.7 + 0.05 / 0.25 - 0.01 - 0.15 + 0.05, timing.Ends[1], 3);
    }

    [Fact]
    public void The_last_mora_ends_where_the_voice_dies_away_not_at_the_padded_end_of_the_file()
    {
        // The synthesiser's last phoneme runs to 0.4 s, the file to 0.5 s; the voice has died away at 0.33 s.
        var timing = MoraTable.Make("001_1", "あき", s_Timed, new TimeChain { Tempo = 1 }, 0.5, 0.5, 0, 0, 0.5, voiceEnd: 0.33);
        Assert.Equal(0.33, timing.Ends[1], 3);
        Assert.Equal(0.2, timing.Ends[0], 3);
    }

    [Fact]
    public void Realigned_labels_scale_every_duration_on_whole_frames_and_hold_the_last_mora()
    {
        // sil 0.1, a 0.1, k 0.1, i 0.1, sil 0.1 (100 ns units): half again as slow, then the mora "ki" held 1.2 s.
        string[] timed = ["0 1000000 x^x-sil+a=k", "1000000 2000000 x^sil-a+k=i", "2000000 3000000 sil^a-k+i=sil",
            "3000000 4000000 a^k-i+sil=x", "4000000 5000000 k^i-sil+x=x"];
        var scaled = VoiceRenderer.Realign(timed, 1.5, 0);
        Assert.Equal(["0 1500000", "1500000 3000000", "3000000 4500000", "4500000 6000000", "6000000 7500000"],
            scaled.Select(l => string.Join(' ', l.Split(' ')[..2])));
        var held = MoraTable.Timed(VoiceRenderer.Realign(timed, 1.5, 1.2));
        var ki = MoraTable.Group(held)[^1];
        Assert.Equal(1.2, ki.End - ki.Start, 3);
        Assert.Equal(held[^2].End, held[^1].Start, 6);
    }

    [Theory]
    [InlineData(0.010, null)]
    [InlineData(0.040, "dies away")]
    public void The_check_compares_a_kimariji_that_ends_a_phrase_with_where_the_decoded_voice_dies_away(double p_fOff, string? p_Problem)
    {
        // A tone from 0.05 s to 0.5 s, then silence to 0.6 s.
        int sr = ContentBuilder.Audio.WavFile.SampleRate;
        var samples = new float[(int)(0.6 * sr)];
        for (int i = (int)(0.05 * sr); i < (int)(0.5 * sr); i++) samples[i] = 0.3f * MathF.Sin(i * 0.1f);
        var path = Path.Combine(Path.GetTempPath(), $"tone-{Guid.NewGuid():N}.wav");
        try
        {
            ContentBuilder.Audio.WavFile.WriteImaAdpcm(path, samples);
            var timing = new MoraTiming("001_1", 0.6, ["あ", "き"], [0.05, 0.25], [0.25, 0.5 + p_fOff]);
            var problem = KimarijiCheck.Compare(path, timing, 1, 30);
            if (p_Problem == null) Assert.Null(problem);
            else Assert.Contains(p_Problem, problem);
            // Inside the phrase the table's time has to fall where the voice sounds.
            Assert.Null(KimarijiCheck.Compare(path, timing, 0, 30));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(0.015, true)]
    [InlineData(0.025, false)]
    public void The_build_fails_when_the_carried_durations_miss_the_files_length_by_more_than_20_ms(double drift, bool passes)
    {
        var chain = new TimeChain { Tempo = 1 };
        // The stretched sound came out longer than the labels account for, as when a step's factor is not followed.
        double joined = 0.5 + drift;
        void Make() => MoraTable.Make("001_1", "あき", s_Timed, chain, joined, joined, 0, 0, joined, joined);
        if (passes) Make();
        else Assert.Contains("sum to", Assert.Throws<InvalidOperationException>(Make).Message);
    }

    [Fact]
    public void A_text_whose_moras_the_synthesiser_did_not_speak_stops_the_build()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            MoraTable.Make("001_1", "あきの", s_Timed, new TimeChain { Tempo = 1 }, 0.5, 0.5, 0, 0, 0.5, 0.5));
        Assert.Contains("2 moras", e.Message);
    }

    [Fact]
    public void Small_kana_join_their_mora_and_the_table_reads_back_what_it_wrote()
    {
        Assert.Equal(["ちょ", "う", "き"], Hyakunin.Content.Mora.Split("ちょう き"));
        var path = Path.Combine(Path.GetTempPath(), $"mora-{Guid.NewGuid():N}.csv");
        try
        {
            File.WriteAllText(path, MoraTable.Write([new MoraTiming("001_1", 1.5, ["あ", "き"], [0, 0.2], [0.2, 1.4])]));
            var back = MoraTable.Read(path)["001_1"];
            Assert.Equal([0.2, 1.4], back.Ends);
            File.WriteAllText(path, "Voice,Length\n001_1\n");
            Assert.Empty(MoraTable.Read(path));
        }
        finally { File.Delete(path); }
    }
}
