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
            fileLength: 0.05 + (joined - 0.2 - 0.15) + 0.1 + 0.02);
        Assert.Equal(["あ", "き"], timing.Kana);
        Assert.Equal(0.2 - 0.15 + 0.05, timing.Starts[0], 3);
        Assert.Equal(0.4 - 0.15 + 0.05, timing.Ends[0], 3);
        Assert.Equal(0.4 - 0.15 + 0.05, timing.Starts[1], 3);
        Assert.Equal(0.7 + 0.05 / 0.25 - 0.01 - 0.15 + 0.05, timing.Ends[1], 3);
    }

    [Theory]
    [InlineData(0.015, true)]
    [InlineData(0.025, false)]
    public void The_build_fails_when_the_carried_durations_miss_the_files_length_by_more_than_20_ms(double drift, bool passes)
    {
        var chain = new TimeChain { Tempo = 1 };
        // The stretched sound came out longer than the labels account for, as when a step's factor is not followed.
        double joined = 0.5 + drift;
        void Make() => MoraTable.Make("001_1", "あき", s_Timed, chain, joined, joined, 0, 0, joined);
        if (passes) Make();
        else Assert.Contains("sum to", Assert.Throws<InvalidOperationException>(Make).Message);
    }

    [Fact]
    public void A_text_whose_moras_the_synthesiser_did_not_speak_stops_the_build()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            MoraTable.Make("001_1", "あきの", s_Timed, new TimeChain { Tempo = 1 }, 0.5, 0.5, 0, 0, 0.5));
        Assert.Contains("2 moras", e.Message);
    }

    [Fact]
    public void Small_kana_join_their_mora_and_the_table_reads_back_what_it_wrote()
    {
        Assert.Equal(["ちょ", "う", "き"], MoraTable.SplitMoras("ちょう き"));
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
