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
}
