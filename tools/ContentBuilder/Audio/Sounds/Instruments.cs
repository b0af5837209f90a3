namespace ContentBuilder.Audio.Sounds;

/// <summary>The synthesised instruments: koto, shakuhachi, drums, bells, a reed pad and claps. Each returns a one-shot buffer.</summary>
public static class Instruments
{
    private const int Sr = Dsp.Sr;

    /// <summary>
    /// Koto string by Karplus-Strong: a noise burst circulating in a delay line one period long, averaged each pass so the highs die first.
    /// <paramref name="bendSemitones"/> pushes the pitch after the pluck, as a player presses the string behind the bridge.
    /// </summary>
    public static float[] Koto(Rng rng, double hz, double seconds, double brightness = 0.6, double t60 = 2.5,
        double bendSemitones = 0, double bendAt = 0.15)
    {
        int n = Dsp.Samples(seconds);
        var y = new float[n];
        int period = (int)Math.Round(Sr / hz);
        var burst = Dsp.Noise(rng, period);
        // Darker picks, darker burst.
        Dsp.OnePoleLowPass(burst, 800 + 7000 * brightness);
        // Plucking near the end of the string: a comb on the burst takes out the harmonics with a node there.
        int combLag = Math.Max(1, period / 7);
        for (int i = burst.Length - 1; i >= combLag; i--) burst[i] -= burst[i - combLag] * 0.6f;
        double loss = Math.Pow(0.001, 1.0 / (hz * t60));
        // A lopsided two-point average: the plain half-and-half one kills the overtones of a silk string within a second.
        double mixB = 0.06 + 0.1 * (1 - brightness);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Sr;
            double bend = bendSemitones == 0 || t < bendAt ? 0 : bendSemitones * Math.Min(1, (t - bendAt) / 0.12);
            // The averaging delays by a fraction of a sample more.
            double d = Sr / (hz * Math.Pow(2, bend / 12)) - mixB;
            double back = i - d;
            float v = i < period ? burst[i] : 0;
            if (back >= 1)
            {
                int k = (int)back;
                double frac = back - k;
                double a = y[k] * (1 - frac) + y[k + 1 < i ? k + 1 : k] * frac;
                double b = y[k - 1] * (1 - frac) + y[k] * frac;
                v += (float)(loss * ((1 - mixB) * a + mixB * b));
            }
            y[i] = v;
        }
        // The pick's click against the string.
        var click = Dsp.Noise(rng, Dsp.Samples(0.004));
        Dsp.OnePoleHighPass(click, 2500);
        for (int i = 0; i < click.Length && i < n; i++) y[i] += click[i] * 0.25f * (float)brightness * (1 - (float)i / click.Length);
        Dsp.OnePoleHighPass(y, 40);
        Dsp.FadeOut(y, Dsp.Samples(0.03));
        return y;
    }

    /// <summary>
    /// Shakuhachi: a nearly pure tone with weak overtones, breath noise tuned around the note, a scoop up into the pitch,
    /// and a vibrato that only grows once the note has settled.
    /// </summary>
    public static float[] Shakuhachi(Rng rng, double hz, double seconds, double breath = 0.35, double vibrato = 0.008,
        double scoop = -0.7, double fallAtEnd = 0)
    {
        double release = Math.Min(0.18, seconds * 0.3);
        int n = Dsp.Samples(seconds + release);
        var tone = new float[n];
        var air = Dsp.Noise(rng, n);
        var airBand = (float[])air.Clone();
        Dsp.BandPass(airBand, hz * 1.02, 4);
        Dsp.BandPass(air, 3000, 0.7);
        double phase = 0, vibPhase = rng.Range(0, 2 * Math.PI);
        double attack = Math.Min(0.14, seconds * 0.4);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Sr;
            double semis = scoop * Math.Exp(-t / 0.05);
            if (fallAtEnd != 0 && t > seconds * 0.6) semis += fallAtEnd * Math.Pow((t - seconds * 0.6) / (seconds * 0.4 + release), 2);
            double vibDepth = vibrato * Math.Clamp((t - 0.35 * seconds) / (0.4 * seconds), 0, 1);
            double f = hz * Math.Pow(2, semis / 12) * (1 + vibDepth * Math.Sin(vibPhase + 2 * Math.PI * 5.0 * t));
            phase += 2 * Math.PI * f / Sr;
            double env = t < attack ? Math.Sin(0.5 * Math.PI * t / attack)
                : t < seconds ? 1 - 0.15 * (t - attack) / Math.Max(0.001, seconds - attack)
                : 0.85 * Math.Max(0, 1 - (t - seconds) / release);
            // A breath accent at the attack, the "muraiki" of the player.
            double puff = Math.Exp(-t / 0.06);
            double v = Math.Sin(phase) + 0.22 * Math.Sin(2 * phase) + 0.07 * Math.Sin(3 * phase) + 0.025 * Math.Sin(4 * phase);
            tone[i] = (float)(env * (0.8 * v + breath * (6 * airBand[i] * (0.6 + puff) + air[i] * (0.15 + 0.8 * puff))));
        }
        Dsp.OnePoleLowPass(tone, 6000);
        return tone;
    }

    /// <summary>A soft taiko: a skin that drops in pitch, with a muffled thump.</summary>
    public static float[] Taiko(Rng rng, double hz = 80, double seconds = 0.9, double hardness = 0.5)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        var thump = Dsp.Noise(rng, n);
        Dsp.OnePoleLowPass(thump, 300 + 1200 * hardness);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Sr;
            double f = hz * (1 + 0.6 * Math.Exp(-t / 0.04));
            phase += 2 * Math.PI * f / Sr;
            s[i] = (float)(Math.Sin(phase) * Dsp.Decay(t, seconds * 0.8) + thump[i] * 1.5 * hardness * Math.Exp(-t / 0.025));
        }
        Dsp.FadeIn(s, 8);
        return s;
    }

    /// <summary>The kotsuzumi's "pon": a ringing, slightly falling head tone with a sharp slap at the start.</summary>
    public static float[] Pon(Rng rng, double hz = 330, double seconds = 0.7)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        var slap = Dsp.Noise(rng, Dsp.Samples(0.012));
        Dsp.BandPass(slap, 2000, 1);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Sr;
            double f = hz * (1 + 0.12 * Math.Exp(-t / 0.03) - 0.03 * t);
            p1 += 2 * Math.PI * f / Sr;
            p2 += 2 * Math.PI * f * 1.58 / Sr;
            s[i] = (float)(Math.Sin(p1) * Dsp.Decay(t, seconds) + 0.3 * Math.Sin(p2) * Dsp.Decay(t, seconds * 0.35));
            if (i < slap.Length) s[i] += slap[i] * 2.5f * (1 - (float)i / slap.Length);
        }
        Dsp.FadeIn(s, 6);
        return s;
    }

    /// <summary>Hyoshigi, two wooden clappers: a short knock with two woody resonances.</summary>
    public static float[] Wood(Rng rng, double hz = 1400, double seconds = 0.15)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        double p1 = 0, p2 = 0;
        var click = Dsp.Noise(rng, Dsp.Samples(0.004));
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Sr;
            p1 += 2 * Math.PI * hz / Sr;
            p2 += 2 * Math.PI * hz * 2.3 / Sr;
            s[i] = (float)(Math.Sin(p1) * Math.Exp(-t / 0.025) + 0.5 * Math.Sin(p2) * Math.Exp(-t / 0.012));
            if (i < click.Length) s[i] += click[i];
        }
        return s;
    }

    /// <summary>A small temple bell (rin): inharmonic partials, the high ones dying first.</summary>
    public static float[] Bell(Rng rng, double hz, double seconds = 1.5, double brightness = 1)
    {
        double[] ratios = [1, 2.71, 5.12, 8.3];
        double[] gains = [1, 0.45 * brightness, 0.22 * brightness, 0.1 * brightness];
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        var phases = ratios.Select(_ => rng.Range(0, 2 * Math.PI)).ToArray();
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Sr, v = 0;
            for (int k = 0; k < ratios.Length; k++)
                v += gains[k] * Math.Sin(phases[k] + 2 * Math.PI * hz * ratios[k] * t) * Dsp.Decay(t, seconds / (1 + k * 0.8));
            // The two sides of a bell differ a little, which makes it beat.
            v *= 1 + 0.08 * Math.Sin(2 * Math.PI * 2.5 * t);
            s[i] = (float)v;
        }
        Dsp.FadeIn(s, 20);
        return s;
    }

    /// <summary>A reed-organ pad in the manner of the sho: a cluster of soft reedy tones that swells in and out.</summary>
    public static float[] Reed(Rng rng, double[] hz, double seconds, double swell = 0.8)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        foreach (var f0 in hz)
        {
            double detune = 1 + rng.Range(-0.002, 0.002), phase = rng.Range(0, 2 * Math.PI);
            for (int i = 0; i < n; i++)
            {
                double ph = phase + 2 * Math.PI * f0 * detune * i / Sr;
                s[i] += (float)(Math.Sin(ph) + 0.3 * Math.Sin(3 * ph) + 0.12 * Math.Sin(5 * ph) + 0.06 * Math.Sin(2 * ph));
            }
        }
        double sw = Math.Min(swell, seconds / 2);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Sr;
            double env = Math.Min(1, Math.Min(t / sw, (seconds - t) / sw));
            s[i] *= (float)(Math.Sin(0.5 * Math.PI * Math.Max(0, env)) / hz.Length);
        }
        Dsp.OnePoleLowPass(s, 2500);
        return s;
    }

    /// <summary>One hand clap: a few milliseconds of band-limited noise, each hand pair with its own colour.</summary>
    public static float[] Clap(Rng rng)
    {
        int n = Dsp.Samples(0.06);
        var s = Dsp.Noise(rng, n);
        Dsp.BandPass(s, rng.Range(900, 2600), rng.Range(1.2, 2.5));
        double tau = rng.Range(0.006, 0.014);
        for (int i = 0; i < n; i++) s[i] *= (float)(3 * Math.Exp(-i / (tau * Sr)));
        return s;
    }

    /// <summary>Paper against felt: a burst of noise swept by a band-pass.</summary>
    public static float[] Swish(Rng rng, double seconds, double fromHz, double toHz, double peakAt = 0.3)
    {
        int n = Dsp.Samples(seconds);
        var s = Dsp.Noise(rng, n);
        var o = new float[n];
        // Sweep in short slices; each slice is filtered at its own centre.
        int slice = 256;
        for (int start = 0; start < n; start += slice)
        {
            int len = Math.Min(slice * 2, n - start);
            var part = s.AsSpan(start, len).ToArray();
            double f = fromHz * Math.Pow(toHz / fromHz, (double)start / n);
            Dsp.BandPass(part, f, 1.2);
            for (int i = 0; i < Math.Min(slice, len); i++) o[start + i] = part[i];
        }
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            double env = x < peakAt ? x / peakAt : Math.Pow(1 - (x - peakAt) / (1 - peakAt), 2);
            o[i] *= (float)env;
        }
        return o;
    }

    /// <summary>A dull buzzer tone: two detuned pulse waves through a low-pass.</summary>
    public static float[] Buzz(double hz, double seconds)
    {
        int n = Dsp.Samples(seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Sr;
            double a = (hz * t) % 1 < 0.35 ? 1 : -0.5;
            double b = (hz * 1.012 * t) % 1 < 0.35 ? 1 : -0.5;
            double env = Math.Min(1, t / 0.01) * Math.Min(1, (seconds - t) / 0.04);
            s[i] = (float)((a + b) * 0.5 * env);
        }
        Dsp.OnePoleLowPass(s, 1400);
        Dsp.OnePoleHighPass(s, 60);
        return s;
    }
}
