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

    /// <summary>
    /// A finished recording: whether its ending was held, when its moras sound, and where its voice begins and dies
    /// away (energy, in seconds from the file's start).
    /// </summary>
    public sealed record Rendered(bool Held, MoraTiming Timing, double VoiceStart, double VoiceEnd);

    /// <summary>
    /// Synthesises the analysed labels with every vowel voiced, as a karuta reader says them, then holds the ending,
    /// trims and levels, and follows every mora's time through those steps.
    /// </summary>
    public Rendered Render(Analysis analysis, string spokenKana, string outputPath, VoiceShape? shape = null)
    {
        shape ??= VoiceShape.Plain;
        var dir = Path.Combine(workDir, Path.GetFileNameWithoutExtension(outputPath) + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            var labels = Path.Combine(dir, "labels.lab");
            var raw = Path.Combine(dir, "raw.wav");
            var timed = Path.Combine(dir, "timed.lab");
            File.WriteAllLines(labels, analysis.Labels.Select(SynthLabels.Voiced), new UTF8Encoding(false));
            string[] common = ["-m", voicePath, "-g", F(style.SynthGainDb), "-jf", F(style.PitchVariance)];
            // The same engine and settings Open JTalk would use, fed the edited labels.
            ToolRunner.Run("hts_engine", [.. common, "-r", F(style.Rate), "-ow", raw, "-od", timed, labels]);
            if (!shape.IsPlain)
            {
                // The engine's own durations, scaled and with the last vowel lengthened, spoken again to that alignment:
                // the voice keeps its pitch and every phoneme's time stays known.
                var aligned = Path.Combine(dir, "aligned.lab");
                File.WriteAllLines(aligned, Realign(File.ReadAllLines(timed), shape.DurationScale, shape.HoldSeconds * style.Tempo), new UTF8Encoding(false));
                ToolRunner.Run("hts_engine", [.. common, "-vp", "-ow", raw, "-od", timed, aligned]);
            }

            float[] samples;
            bool held;
            double cut;
            int fade;
            if (shape.HoldSeconds > 0)
            {
                samples = HoldEnding(raw, timed, dir, allowHold: false, out _, out cut, out fade);
                held = FadeHeld(samples, File.ReadAllLines(timed), shape);
            }
            else samples = HoldEnding(raw, timed, dir, allowHold: true, out held, out cut, out fade);
            double joinedLength = (double)samples.Length / WavFile.SampleRate;
            samples = TrimSilence(samples, out int from, out int to);
            Loudness.Normalise(samples, style.TargetRmsDb, style.PeakCeilingDb, Loudness.ActiveRms(samples, WavFile.SampleRate));
            var (voiceStart, voiceEnd) = VoiceSpan(samples, WavFile.SampleRate, style.VoiceEndDb);
            int written = WavFile.WriteImaAdpcm(outputPath, samples);

            double sr = WavFile.SampleRate;
            var chain = new TimeChain
            {
                Tempo = style.Tempo,
                Cut = double.IsFinite(cut) ? cut : double.PositiveInfinity,
                HoldTempo = style.HoldTempo,
                Fade = fade / sr,
                TrimFrom = from / sr,
                Lead = (int)(style.LeadMarginSeconds * WavFile.SampleRate) / sr,
            };
            double tailMargin = (int)(style.TailMarginSeconds * WavFile.SampleRate) / sr;
            var timing = MoraTable.Make(Path.GetFileNameWithoutExtension(outputPath), spokenKana, MoraTable.Timed(File.ReadAllLines(timed)),
                chain, joinedLength, to / sr, tailMargin, (written - samples.Length) / sr, WavFile.LengthOf(outputPath), voiceEnd);
            return new Rendered(held, timing, voiceStart, voiceEnd);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Where the voice begins and where it has died away: the first and last 5 ms windows within
    /// <paramref name="belowPeakDb"/> of the loudest one.
    /// </summary>
    public static (double Start, double End) VoiceSpan(ReadOnlySpan<float> s, int sampleRate, double belowPeakDb)
    {
        int win = sampleRate / 200;
        int windows = s.Length / win;
        if (windows == 0) return (0, (double)s.Length / sampleRate);
        var level = new double[windows];
        for (int w = 0; w < windows; w++) level[w] = Loudness.Rms(s.Slice(w * win, win));
        double threshold = level.Max() * Math.Pow(10, -belowPeakDb / 20);
        int first = Array.FindIndex(level, l => l >= threshold);
        int last = Array.FindLastIndex(level, l => l >= threshold);
        return ((double)first * win / sampleRate, (double)(last + 1) * win / sampleRate);
    }

    // Label times are in 100 ns; the engine works in 5 ms frames and needs five of them per phoneme (one per state).
    private const long c_Frame = 50_000;
    private const long c_MinPhoneme = 5 * c_Frame;

    /// <summary>
    /// Timed labels with every duration scaled and the last vowel lengthened so that its mora lasts
    /// <paramref name="holdSynthSeconds"/> (0: as scaled); boundaries fall on whole frames.
    /// </summary>
    public static List<string> Realign(IReadOnlyList<string> timedLines, double scale, double holdSynthSeconds)
    {
        var rows = new List<(long Start, long End, string Label)>();
        foreach (var line in timedLines)
        {
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length >= 3) rows.Add((long.Parse(p[0], s_Inv), long.Parse(p[1], s_Inv), p[2]));
        }
        var ends = new long[rows.Count];
        long prev = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            long end = (long)Math.Round(rows[i].End * scale / c_Frame) * c_Frame;
            ends[i] = prev = Math.Max(end, prev + c_MinPhoneme);
        }
        int vowel = rows.FindLastIndex(r => SynthLabels.Phoneme(r.Label) is { } ph && ph is not ("sil" or "pau"));
        if (holdSynthSeconds > 0 && vowel >= 0)
        {
            // The mora begins with the consonant before the vowel, when there is one.
            int moraStart = vowel > 0 && SynthLabels.Phoneme(rows[vowel - 1].Label) is { } c && !KanaPhonemes.IsVowel(c.ToLowerInvariant())
                && c is not ("sil" or "pau" or "N" or "cl") ? vowel - 1 : vowel;
            long start = moraStart == 0 ? 0 : ends[moraStart - 1];
            long want = start + (long)Math.Round(holdSynthSeconds * 1e7 / c_Frame) * c_Frame;
            long add = Math.Max(0, want - ends[vowel]);
            for (int i = vowel; i < rows.Count; i++) ends[i] += add;
        }
        var result = new List<string>(rows.Count);
        for (int i = 0; i < rows.Count; i++) result.Add($"{(i == 0 ? 0 : ends[i - 1])} {ends[i]} {rows[i].Label}");
        return result;
    }

    // A held syllable sinks slowly, then fades out over its last stretch, as a reader lets the voice go.
    private bool FadeHeld(float[] samples, IReadOnlyList<string> timedLines, VoiceShape shape)
    {
        var timed = MoraTable.Timed(timedLines);
        var moras = MoraTable.Group(timed);
        if (moras.Count == 0) return false;
        double sr = WavFile.SampleRate;
        int start = (int)(moras[^1].Start / style.Tempo * sr), end = Math.Min(samples.Length, (int)(moras[^1].End / style.Tempo * sr));
        int fadeFrom = Math.Max(start, end - (int)(shape.FadeSeconds * sr));
        for (int i = start; i < samples.Length; i++)
        {
            double g;
            if (i >= end) g = 0;
            else if (i < fadeFrom) g = Math.Pow(10, -shape.SinkDb * (i - start) / Math.Max(1.0, fadeFrom - start) / 20);
            else g = Math.Pow(10, -shape.SinkDb / 20) * 0.5 * (1 + Math.Cos(Math.PI * (i - fadeFrom) / Math.Max(1.0, end - fadeFrom)));
            samples[i] = (float)(samples[i] * g);
        }
        return true;
    }

    // Stretches the end of the last phoneme with sox's tempo (pitch stays), then joins it back with a short cross-fade.
    private float[] HoldEnding(string raw, string timedLabels, string dir, bool allowHold, out bool held, out double cut, out int fade)
    {
        cut = double.PositiveInfinity;
        fade = 0;
        var headPath = Path.Combine(dir, "head.wav");
        string[] toFloat = ["-r", WavFile.SampleRate.ToString(s_Inv), "-e", "floating-point", "-b", "32"];
        var last = SynthLabels.LastPhoneme(File.ReadAllLines(timedLabels));
        // A devoiced or missing final vowel has nothing to hold.
        string[] slower = ["tempo", "-s", F(style.Tempo)];
        held = allowHold && last is { } l && SynthLabels.CanHold(l.Phoneme);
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
