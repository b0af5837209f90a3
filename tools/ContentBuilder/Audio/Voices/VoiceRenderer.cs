using System.Globalization;
using System.Text;

namespace ContentBuilder.Audio.Voices;

/// <summary>Turns one text into one finished recording: Open JTalk's analysis, hts_engine, then the held ending, trimming and levelling.</summary>
public sealed class VoiceRenderer(string dictionaryDir, string voicePath, VoiceStyle style, string workDir)
{
    private static readonly CultureInfo s_Inv = CultureInfo.InvariantCulture;

    /// <summary>What the analysis made of one text.</summary>
    public sealed record Analysis(List<string> Labels, string? Difference, int Devoiced, string Input);

    /// <summary>The first of the candidate inputs whose analysis gives the phonemes of the kana, else the first one's fault.</summary>
    public Analysis Analyse(string spokenKana, IReadOnlyList<string> candidates, string name)
    {
        Analysis? first = null;
        foreach (var text in candidates)
        {
            var a = Analyse(spokenKana, text, name);
            if (a.Difference is null) return a;
            first ??= a;
        }
        return first ?? throw new ArgumentException("no input to analyse", nameof(candidates));
    }

    /// <summary>Runs Open JTalk's text analysis and compares its phonemes with those of the spoken kana.</summary>
    public Analysis Analyse(string spokenKana, string synthesisText, string name)
    {
        var dir = Path.Combine(workDir, name + "-analysis");
        Directory.CreateDirectory(dir);
        try
        {
            var input = Path.Combine(dir, "in.txt");
            var trace = Path.Combine(dir, "trace.txt");
            File.WriteAllText(input, synthesisText + "\n", new UTF8Encoding(false));
            ToolRunner.Run("open_jtalk", "-x", dictionaryDir, "-m", voicePath, "-ot", trace, input);
            var labels = SynthLabels.FromTrace(File.ReadAllLines(trace));
            var phonemes = SynthLabels.Phonemes(labels);
            return new Analysis(labels.Select(SynthLabels.Label).ToList(), KanaPhonemes.Difference(spokenKana, phonemes),
                SynthLabels.DevoicedCount(phonemes), synthesisText);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A finished recording: whether its ending was held, and when its moras sound.</summary>
    public sealed record Rendered(bool Held, MoraTiming Timing);

    /// <summary>
    /// Synthesises the analysed labels with every vowel voiced, as a karuta reader says them, then holds the ending,
    /// trims and levels, and follows every mora's time through those steps.
    /// </summary>
    public Rendered Render(Analysis analysis, string spokenKana, string outputPath)
    {
        var dir = Path.Combine(workDir, Path.GetFileNameWithoutExtension(outputPath));
        Directory.CreateDirectory(dir);
        try
        {
            var labels = Path.Combine(dir, "labels.lab");
            var raw = Path.Combine(dir, "raw.wav");
            var timed = Path.Combine(dir, "timed.lab");
            File.WriteAllLines(labels, analysis.Labels.Select(SynthLabels.Voiced), new UTF8Encoding(false));
            // The same engine and settings Open JTalk would use, fed the edited labels.
            ToolRunner.Run("hts_engine", "-m", voicePath,
                "-r", F(style.Rate), "-g", F(style.SynthGainDb), "-jf", F(style.PitchVariance),
                "-ow", raw, "-od", timed, labels);

            var samples = HoldEnding(raw, timed, dir, out bool held, out double cut, out int fade);
            double joinedLength = (double)samples.Length / WavFile.SampleRate;
            samples = TrimSilence(samples, out int from, out int to);
            Loudness.Normalise(samples, style.TargetRmsDb, style.PeakCeilingDb, Loudness.ActiveRms(samples, WavFile.SampleRate));
            int written = WavFile.WriteImaAdpcm(outputPath, samples);

            double sr = WavFile.SampleRate;
            var chain = new TimeChain
            {
                Tempo = style.Tempo,
                Cut = held ? cut : double.PositiveInfinity,
                HoldTempo = style.HoldTempo,
                Fade = fade / sr,
                TrimFrom = from / sr,
                Lead = (int)(style.LeadMarginSeconds * WavFile.SampleRate) / sr,
            };
            double tailMargin = (int)(style.TailMarginSeconds * WavFile.SampleRate) / sr;
            var timing = MoraTable.Make(Path.GetFileNameWithoutExtension(outputPath), spokenKana, MoraTable.Timed(File.ReadAllLines(timed)),
                chain, joinedLength, to / sr, tailMargin, (written - samples.Length) / sr, WavFile.LengthOf(outputPath));
            return new Rendered(held, timing);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Stretches the end of the last phoneme with sox's tempo (pitch stays), then joins it back with a short cross-fade.
    private float[] HoldEnding(string raw, string timedLabels, string dir, out bool held, out double cut, out int fade)
    {
        cut = double.PositiveInfinity;
        fade = 0;
        var headPath = Path.Combine(dir, "head.wav");
        string[] toFloat = ["-r", WavFile.SampleRate.ToString(s_Inv), "-e", "floating-point", "-b", "32"];
        var last = SynthLabels.LastPhoneme(File.ReadAllLines(timedLabels));
        // A devoiced or missing final vowel has nothing to hold.
        string[] slower = ["tempo", "-s", F(style.Tempo)];
        held = last is { } l && SynthLabels.CanHold(l.Phoneme);
        if (!held || last is null)
        {
            ToolRunner.Run("sox", [raw, .. toFloat, headPath, .. slower]);
            return WavFile.ReadMono(headPath, out _);
        }
        var (start, end, _) = last.Value;
        cut = start + (end - start) * style.HoldFrom;
        var tailPath = Path.Combine(dir, "tail.wav");
        ToolRunner.Run("sox", [raw, .. toFloat, headPath, "trim", "0", "=" + F(cut), .. slower]);
        ToolRunner.Run("sox", [raw, .. toFloat, tailPath, "trim", "=" + F(cut), "tempo", "-s", F(style.HoldTempo)]);
        var head = WavFile.ReadMono(headPath, out _);
        var tail = WavFile.ReadMono(tailPath, out _);
        fade = Math.Min(WavFile.SampleRate / 100, Math.Min(head.Length, tail.Length));
        var joined = new float[head.Length + tail.Length - fade];
        head.AsSpan(0, head.Length - fade).CopyTo(joined);
        for (int i = 0; i < fade; i++)
        {
            float w = (i + 0.5f) / fade;
            joined[head.Length - fade + i] = head[head.Length - fade + i] * (1 - w) + tail[i] * w;
        }
        tail.AsSpan(fade).CopyTo(joined.AsSpan(head.Length));
        return joined;
    }

    // Keeps a fixed margin around the part that is within 45 dB of the loudest 5 ms window.
    private float[] TrimSilence(float[] s, out int from, out int to)
    {
        int win = WavFile.SampleRate / 200;
        int windows = s.Length / win;
        from = 0;
        to = s.Length;
        if (windows == 0) return s;
        var level = new double[windows];
        for (int w = 0; w < windows; w++) level[w] = Loudness.Rms(s.AsSpan(w * win, win));
        double threshold = level.Max() * Math.Pow(10, -45 / 20.0);
        int first = Array.FindIndex(level, l => l >= threshold);
        int lastW = Array.FindLastIndex(level, l => l >= threshold);
        int lead = (int)(style.LeadMarginSeconds * WavFile.SampleRate);
        int tailMargin = (int)(style.TailMarginSeconds * WavFile.SampleRate);
        from = first * win;
        to = Math.Min(s.Length, (lastW + 1) * win);
        var result = new float[lead + (to - from) + tailMargin];
        s.AsSpan(from, to - from).CopyTo(result.AsSpan(lead));
        // Borrow the real sound around the cut points where there is some, fading it in and out.
        for (int i = 0; i < lead && from - lead + i >= 0; i++)
            result[i] = s[from - lead + i] * ((float)i / lead);
        for (int i = 0; i < tailMargin && to + i < s.Length; i++)
            result[lead + (to - from) + i] = s[to + i] * (1 - (float)i / tailMargin);
        return result;
    }

    private static string F(double v) => v.ToString("0.######", s_Inv);
}
