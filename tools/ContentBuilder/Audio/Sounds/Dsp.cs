/*
 * Turns seconds, MIDI pitches and noise into float buffers at the single rate Sr, then mixes and
 * shapes them. The mixing, filters and fades write into the buffer they are given, so call order
 * matters: a fade belongs after any filter or reverb that could lift its silent end again. Each
 * filter call starts from zero state, so a buffer filtered in slices restarts at every slice.
 */
namespace ContentBuilder.Audio.Sounds;

/// <summary>Filters and buffer helpers shared by the instruments.</summary>
public static class Dsp
{
    public const int Sr = WavFile.SampleRate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Sr);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Mixes src into dst at an offset; samples past the end of dst are dropped.</summary>
    public static void Mix(float[] dst, float[] src, int at, float gain)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = at + i;
            // A negative j wraps to a huge uint, so this one test also drops samples before the
            // start of dst.
            if ((uint)j < (uint)dst.Length) dst[j] += src[i] * gain;
        }
    }

    public static void OnePoleLowPass(Span<float> s, double cutoffHz)
    {
        double a = Math.Exp(-2 * Math.PI * cutoffHz / Sr);
        double y = 0;
        for (int i = 0; i < s.Length; i++) { y = (1 - a) * s[i] + a * y; s[i] = (float)y; }
    }

    public static void OnePoleHighPass(Span<float> s, double cutoffHz)
    {
        double a = Math.Exp(-2 * Math.PI * cutoffHz / Sr);
        double lp = 0;
        for (int i = 0; i < s.Length; i++) { lp = (1 - a) * s[i] + a * lp; s[i] = (float)(s[i] - lp); }
    }

    /// <summary>Constant-peak band-pass biquad.</summary>
    public static void BandPass(Span<float> s, double centreHz, double q)
    {
        double w = 2 * Math.PI * centreHz / Sr, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
        double a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i];
            // The x1 coefficient of this filter is zero, so its term is left out.
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            s[i] = (float)y;
        }
    }

    public static float[] Noise(Rng rng, int n)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = rng.Noise();
        return s;
    }

    public static void FadeIn(Span<float> s, int n)
    {
        n = Math.Min(n, s.Length);
        for (int i = 0; i < n; i++) s[i] *= (float)i / n;
    }

    public static void FadeOut(Span<float> s, int n)
    {
        // Keeps the index inside a short buffer; a zero n skips the loop and its division. With n
        // = 4 the last samples are scaled by 0.75, 0.5, 0.25 and 0.
        n = Math.Min(n, s.Length);
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= (float)i / n;
    }

    /// <summary>Exponential decay envelope reaching -60 dB after t60 seconds.</summary>
    public static double Decay(double t, double t60) => Math.Exp(-6.9078 * t / t60);
}
