/*
 * Maps effect names to recipes that render a mono-style float buffer from an Rng when called. Most
 * recipes collect (start in seconds, sound, gain) parts and pass them to Seq, which mixes them
 * into a buffer of fixed length, adds reverb and fades the end. Applause does its own mixing,
 * because its claps are placed by a loop that runs until each person stops. The parts draw from
 * the one Rng passed in, so adding, removing or reordering parts changes the random values that
 * later parts receive.
 */
namespace ContentBuilder.Audio.Sounds;

/// <summary>The interface and game effects, applause and the "too bad" sting, each made from the instruments.</summary>
public static class Effects
{
    private static readonly Scale s_Yo = Scale.Yo(62);
    private static readonly Scale s_Miyako = Scale.Miyako(64);

    /// <summary>
    /// Only the delegates are stored here, so nothing is rendered until one is called, and each
    /// call builds a new buffer. The indexer syntax lets a repeated key silently replace the
    /// earlier recipe, where Add would throw. The buzzer entries ignore their Rng because Buzz uses
    /// no randomness.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<Rng, float[]>> All { get; } = new Dictionary<string, Func<Rng, float[]>>
    {
        ["01_ok"] = r => Seq(0.5, (0, Koto(r, s_Yo, 8, 0.8), 0.8f), (0.07, Koto(r, s_Yo, 10, 0.8), 1f)),
        ["02_ok_2"] = r => Seq(0.45, (0, Wood(r, 1800), 0.35f), (0.01, Koto(r, s_Yo, 11, 0.9), 1f)),
        ["03_ok"] = r => Seq(0.9, (0, Instruments.Bell(r, s_Yo.Hz(13), 0.9), 1f)),
        ["04_cancel"] = r => Seq(0.5, (0, Koto(r, s_Yo, 8, 0.35), 1f), (0.09, Koto(r, s_Yo, 5, 0.35), 0.9f)),
        ["05_detail"] = r => Seq(0.45, (0, Wood(r, 2200), 0.4f), (0.03, Koto(r, s_Yo, 12, 0.7), 0.7f)),
        ["01_gamestart"] = r => GameStart(r),
        ["02_gamestart2"] = r => Seq(1.3, (0, Wood(r, 1300), 1f), (0.45, Wood(r, 1300), 0.9f), (0.62, Wood(r, 1300), 1f),
            (0.62, Instruments.Taiko(r, 75, 0.7, 0.5), 0.8f)),
        ["03_card"] = r => Seq(0.3, (0, Instruments.Swish(r, 0.22, 2500, 6000), 1f)),
        ["04_card2"] = r => Seq(0.25, (0, Instruments.Swish(r, 0.12, 4000, 2000, 0.2), 0.8f), (0.1, Wood(r, 700, 0.06), 0.3f)),
        ["05_card3"] = r => Seq(0.5, (0, Instruments.Swish(r, 0.42, 1500, 4500, 0.5), 1f)),
        ["06_card4"] = r => Shuffle(r),
        ["07_bashi"] = r => Slap(r),
        ["08_batsu"] = _ => Seq(0.6, (0, Instruments.Buzz(110, 0.18), 1f), (0.24, Instruments.Buzz(110, 0.28), 1f)),
        ["09_batsu2"] = _ => Seq(0.55, (0, Instruments.Buzz(92, 0.45), 1f)),
        ["10_batsu3"] = r => Seq(0.9, (0, Koto(r, s_Miyako, 3, 0.3, 1.2), 1f), (0.18, Koto(r, s_Miyako, 2, 0.3, 1.4), 1f),
            (0.18, Instruments.Taiko(r, 60, 0.5, 0.3), 0.5f)),
        ["11_seikai"] = r => Seq(1.2, (0, Instruments.Bell(r, s_Yo.Hz(12), 1.0), 0.9f), (0.16, Instruments.Bell(r, s_Yo.Hz(15), 1.1), 1f)),
        ["12_seikai2"] = r => Arpeggio(r, s_Yo, [5, 7, 8, 10, 12], 0.06, 1.3, bell: true),
        ["13_gameend"] = r => GameEnd(r),
        ["14_result"] = r => Arpeggio(r, s_Yo, [3, 5, 6, 8, 10, 11, 13], 0.07, 1.8, bell: true),
        ["15_result2"] = r => Fanfare(r),
        ["17_pon"] = r => Seq(0.7, (0, Instruments.Pon(r, 330, 0.65), 1f)),
        ["applause_L"] = r => Applause(r, 5.0, 90),
        ["applause_M"] = r => Applause(r, 3.0, 30),
        ["applause_S"] = r => Applause(r, 1.8, 8),
        ["zannnenn"] = r => Zannen(r),
    };

    /// <summary>
    /// The decay time is longer than the note, 0.84 s for the default 0.6 s, so the string has
    /// fallen only about 43 dB when its buffer ends. The short fade inside Instruments.Koto closes
    /// it without a click.
    /// </summary>
    private static float[] Koto(Rng r, Scale s, int degree, double brightness, double seconds = 0.6) =>
        Instruments.Koto(r, s.Hz(degree), seconds, brightness, t60: seconds * 1.4);

    private static float[] Wood(Rng r, double hz, double seconds = 0.12) => Instruments.Wood(r, hz, seconds);

    /// <summary>Lays sounds on a buffer of the given length at their start times, then adds a little room.</summary>
    private static float[] Seq(double seconds, params (double At, float[] Sound, float Gain)[] parts)
    {
        // This length is final: Mix drops whatever runs past it. In "01_ok" the second note starts
        // at 0.07 s and lasts 0.6 s, so the last 0.17 s of it is lost in the 0.5 s buffer.
        var o = new float[Dsp.Samples(seconds)];
        foreach (var (at, sound, gain) in parts) Dsp.Mix(o, sound, Dsp.Samples(at), gain);
        Reverb.Apply(o, 0.12);
        // Comes after the reverb so that both cut-off sounds and the reverb tail reach zero at the
        // last sample.
        Dsp.FadeOut(o, Dsp.Samples(0.03));
        return o;
    }

    private static float[] Arpeggio(Rng r, Scale s, int[] degrees, double gap, double seconds, bool bell)
    {
        // ToList renders the notes at once, so they draw from the Rng before the bell does; left
        // lazy, they would draw after it.
        var parts = degrees.Select((d, i) => (i * gap, Instruments.Koto(r, s.Hz(d), 1.2, 0.8, t60: 1.5), 0.8f)).ToList();
        // The bell lands one gap after the last note and five degrees above it. For "12_seikai2",
        // five notes 0.06 s apart end with a start at 0.24 s, and the bell follows at 0.30 s on
        // degree 17. With bell set, degrees must not be empty, or the index from the end throws.
        if (bell) parts.Add((degrees.Length * gap, Instruments.Bell(r, s.Hz(degrees[^1] + 5), 1.0), 0.5f));
        return Seq(seconds, [.. parts]);
    }

    // A taiko stroke under a rising koto sweep across the strings.
    private static float[] GameStart(Rng r)
    {
        var parts = new List<(double, float[], float)> { (0, Instruments.Taiko(r, 72, 1.2, 0.6), 1f) };
        // Nine strings, degrees 3 to 11, start between 0.05 and 0.33 s, so the bell at 0.4 s comes
        // just after the top of the sweep.
        for (int i = 0; i < 9; i++) parts.Add((0.05 + i * 0.035, Instruments.Koto(r, s_Yo.Hz(3 + i), 1.2, 0.8, t60: 1.4), 0.45f));
        parts.Add((0.4, Instruments.Bell(r, s_Yo.Hz(13), 1.0), 0.3f));
        return Seq(1.6, [.. parts]);
    }

    private static float[] Shuffle(Rng r)
    {
        var parts = new List<(double, float[], float)>();
        double t = 0;
        for (int i = 0; i < 6; i++)
        {
            parts.Add((t, Instruments.Swish(r, r.Range(0.06, 0.1), r.Range(2000, 3000), r.Range(4000, 7000), 0.2), (float)r.Range(0.6, 1)));
            t += r.Range(0.07, 0.11);
        }
        // The length follows the random gaps: six of 0.07 to 0.11 s plus 0.2 s give about 0.62 to
        // 0.86 s. The last swish starts one gap before t, which leaves room for its end and the
        // reverb.
        return Seq(t + 0.2, [.. parts]);
    }

    // A card struck flat against the floor: a hard, bright crack with a short low body.
    private static float[] Slap(Rng r)
    {
        int n = Dsp.Samples(0.3);
        var crack = Dsp.Noise(r, n);
        Dsp.BandPass(crack, 2600, 0.8);
        // Falls to about a third every 12 ms. The factor 4 makes up for the level the band-pass
        // takes out of the noise.
        for (int i = 0; i < n; i++) crack[i] *= (float)(4 * Math.Exp(-i / (0.012 * Dsp.Sr)));
        var body = Instruments.Taiko(r, 140, 0.15, 1);
        return Seq(0.3, (0, crack, 1f), (0, body, 0.5f), (0.004, Wood(r, 900, 0.05), 0.5f));
    }

    private static float[] GameEnd(Rng r)
    {
        var parts = new List<(double, float[], float)>();
        // A roll of ten strokes whose gain climbs from 0.25 to 0.61, the last at 0.63 s. The short
        // gap before 0.8 s sets off the final stroke, whose 1.6 s end exactly with the buffer.
        for (int i = 0; i < 10; i++) parts.Add((i * 0.07, Instruments.Taiko(r, 80, 0.5, 0.4), 0.25f + 0.04f * i));
        parts.Add((0.8, Instruments.Taiko(r, 65, 1.6, 0.7), 1f));
        parts.Add((0.8, Instruments.Bell(r, s_Yo.Hz(8), 1.6, 0.8), 0.35f));
        parts.Add((0.8, Instruments.Koto(r, s_Yo.Hz(5), 1.6, 0.7), 0.4f));
        return Seq(2.4, [.. parts]);
    }

    private static float[] Fanfare(Rng r)
    {
        var parts = new List<(double, float[], float)> { (0, Instruments.Taiko(r, 75, 1.0, 0.6), 0.8f) };
        int[] strum = [5, 7, 8, 10];
        for (int i = 0; i < strum.Length; i++) parts.Add((0.02 * i, Instruments.Koto(r, s_Yo.Hz(strum[i]), 2.0, 0.8, t60: 2), 0.5f));
        // A pick-up note: its 0.25 s of sustain ends at 0.6 s, just as the long note begins, and
        // its release overlaps that note's attack.
        parts.Add((0.35, Instruments.Shakuhachi(r, s_Yo.Hz(10), 0.25), 0.4f));
        parts.Add((0.6, Instruments.Shakuhachi(r, s_Yo.Hz(12), 0.9, vibrato: 0.01), 0.45f));
        parts.Add((0.6, Instruments.Taiko(r, 70, 1.2, 0.5), 0.7f));
        parts.Add((0.6, Instruments.Bell(r, s_Yo.Hz(15), 1.6), 0.3f));
        return Seq(2.6, [.. parts]);
    }

    private static float[] Applause(Rng r, double seconds, int people)
    {
        // No clap starts at or after seconds and each lasts 0.06 s, so the extra 0.3 s holds the
        // last claps whole and leaves some reverb tail.
        var o = new float[Dsp.Samples(seconds + 0.3)];
        for (int p = 0; p < people; p++)
        {
            // Each person claps at their own pace, starting late and stopping early by a little.
            double rate = r.Range(3.5, 6.5);
            double t = r.Range(0, 0.35);
            double stop = seconds * r.Range(0.7, 1.0);
            float loud = (float)r.Range(0.4, 1);
            while (t < stop)
            {
                double x = t / seconds;
                // Rises over the first 15%, stays at 1 until 55%, then falls towards 0; at x =
                // 0.775 it is 1 - 0.5^1.5, about 0.65. The inner Max keeps the base from going
                // negative, which would make Pow return NaN for the power 1.5.
                double swell = x < 0.15 ? x / 0.15 : 1 - Math.Pow(Math.Max(0, x - 0.55) / 0.45, 1.5);
                Dsp.Mix(o, Instruments.Clap(r), Dsp.Samples(t), loud * (float)Math.Max(0, swell));
                // At rate 5 the gap varies between 0.18 and 0.22 s, so the claps do not sound
                // mechanical. It must stay positive for the loop to end.
                t += 1 / rate * r.Range(0.9, 1.1);
            }
        }
        Reverb.Apply(o, 0.2, 0.6);
        Dsp.FadeOut(o, Dsp.Samples(0.25));
        return o;
    }

    // Down the miyako-bushi scale, slowing, the last note sagging on the shakuhachi.
    private static float[] Zannen(Rng r)
    {
        // Starts are 0.34, 0.42 and 0.5 s apart, which makes the slowing. Each note's release runs
        // slightly into the next, so the line stays joined. The last note bends down 2.5 semitones
        // over its final part, while a low koto note sounds beneath it.
        var parts = new List<(double, float[], float)>
        {
            (0, Instruments.Shakuhachi(r, s_Miyako.Hz(8), 0.3, scoop: -0.4), 0.8f),
            (0.34, Instruments.Shakuhachi(r, s_Miyako.Hz(7), 0.36, scoop: -0.3), 0.8f),
            (0.76, Instruments.Shakuhachi(r, s_Miyako.Hz(6), 0.44, scoop: -0.3), 0.8f),
            (1.26, Instruments.Shakuhachi(r, s_Miyako.Hz(5), 1.1, vibrato: 0.012, scoop: -0.3, fallAtEnd: -2.5), 0.85f),
            (1.26, Instruments.Koto(r, s_Miyako.Hz(0), 1.8, 0.4, t60: 2), 0.5f),
        };
        return Seq(2.8, [.. parts]);
    }
}
