namespace ContentBuilder.Audio;

/// <summary>Level measurements and gain so that recordings of one kind sound equally loud.</summary>
public static class Loudness
{
    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return Math.Sqrt(sum / s.Length);
    }

    public static double Peak(ReadOnlySpan<float> s)
    {
        double p = 0;
        foreach (var v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>RMS over the 20 ms windows that are within 30 dB of the loudest one, so pauses do not pull speech levels down.</summary>
    public static double ActiveRms(ReadOnlySpan<float> s, int sampleRate)
    {
        int win = Math.Max(1, sampleRate / 50);
        var energies = new List<double>();
        for (int i = 0; i + win <= s.Length; i += win)
        {
            double e = 0;
            for (int j = 0; j < win; j++) e += s[i + j] * s[i + j];
            energies.Add(e / win);
        }
        if (energies.Count == 0) return Rms(s);
        double max = energies.Max();
        double floor = max * 1e-3;
        var active = energies.Where(e => e >= floor).ToList();
        return Math.Sqrt(active.Average());
    }

    /// <summary>Scales to the target RMS (dBFS), but never past the peak ceiling (dBFS).</summary>
    public static void Normalise(Span<float> s, double targetRmsDb, double peakCeilingDb, double rms)
    {
        if (rms <= 0) return;
        double gain = Math.Pow(10, targetRmsDb / 20) / rms;
        double peak = Peak(s);
        double ceiling = Math.Pow(10, peakCeilingDb / 20);
        if (peak * gain > ceiling) gain = ceiling / peak;
        for (int i = 0; i < s.Length; i++) s[i] = (float)(s[i] * gain);
    }

    public static double ToDb(double v) => v <= 0 ? -120 : 20 * Math.Log10(v);

    /// <summary>
    /// Brings the level to the target RMS, holding peaks under the ceiling with a smooth limiter instead of turning the
    /// whole sound down, so plucked attacks do not leave one piece quieter than the rest. <paramref name="measure"/> says which RMS.
    /// </summary>
    public static void Level(float[] s, double targetRmsDb, double peakCeilingDb, Func<float[], double> measure, bool looped)
    {
        double ceiling = Math.Pow(10, peakCeilingDb / 20);
        for (int pass = 0; pass < 4; pass++)
        {
            double rms = measure(s);
            if (rms <= 0) return;
            double gain = Math.Pow(10, targetRmsDb / 20) / rms;
            for (int i = 0; i < s.Length; i++) s[i] = (float)(s[i] * gain);
            Limit(s, ceiling, looped);
            if (Math.Abs(ToDb(measure(s)) - targetRmsDb) < 0.1) break;
        }
    }

    // Gain falls at once ahead of a peak (2 ms look-ahead) and recovers over about 80 ms.
    private static void Limit(float[] s, double ceiling, bool looped)
    {
        int n = s.Length;
        if (n == 0) return;
        int ahead = WavFile.SampleRate / 500;
        double release = Math.Exp(-1.0 / (0.08 * WavFile.SampleRate));
        var need = new double[n];
        for (int i = 0; i < n; i++) need[i] = Math.Min(1, ceiling / Math.Max(1e-9, Math.Abs(s[i])));
        // Minimum of the need over the look-ahead window; a loop wraps round so its start knows its end.
        var window = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            for (int k = 0; k <= ahead; k++)
            {
                int j = i + k;
                if (j >= n) { if (!looped) break; j -= n; }
                m = Math.Min(m, need[j]);
            }
            window[i] = m;
        }
        double g = 1;
        // A loop runs the envelope over itself once first, so the gain at the seam is the one it would have.
        int warm = looped ? n : 0;
        var gains = new double[n];
        for (int step = 0; step < warm + n; step++)
        {
            int i = step % n;
            g = window[i] < g ? window[i] : window[i] - (window[i] - g) * release;
            if (step >= warm) gains[i] = g;
        }
        for (int i = 0; i < n; i++) s[i] = (float)Math.Clamp(s[i] * gains[i], -ceiling, ceiling);
    }
}
