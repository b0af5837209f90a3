namespace ContentBuilder.Audio.Sounds;

/// <summary>
/// Plays a <see cref="Piece"/> into a loop buffer. The loop is a whole number of bars; every note that rings past the end is
/// folded onto the start and the reverb runs as if the loop had been playing already, so the seam cannot click.
/// </summary>
public sealed class Composer(Piece piece)
{
    private readonly Rng m_Rng = new(Rng.Seed(piece.Name));
    private float[] m_Loop = [];
    private double m_BeatSamples;

    /// <summary>Length of the loop in samples: whole IMA ADPCM blocks, so the file holds exactly the loop.</summary>
    public static int LoopSamples(Piece p)
    {
        double seconds = p.Bars * p.BeatsPerBar * 60.0 / p.Bpm;
        return (int)Math.Round(seconds * Dsp.Sr / ImaAdpcm.SamplesPerBlock) * ImaAdpcm.SamplesPerBlock;
    }

    public float[] Render()
    {
        m_Loop = new float[LoopSamples(piece)];
        m_BeatSamples = (double)m_Loop.Length / (piece.Bars * piece.BeatsPerBar);
        PlayMelody();
        PlayAccompaniment();
        PlayDrums();
        Dsp.OnePoleHighPass(m_Loop, 30);
        Reverb.ApplyLooped(m_Loop, piece.ReverbWet);
        return m_Loop;
    }

    private double BeatSeconds => m_BeatSamples / Dsp.Sr;

    private static readonly int c_Preroll = Dsp.Samples(0.03);

    // Adds a note at a beat position, wrapping round the end of the loop; a few milliseconds of looseness keep it human.
    private void Place(float[] note, double beat, float gain, bool loose = true)
    {
        // Everything sits 30 ms late so no attack falls on the seam: there the loop joins the ringing end of its last bar.
        int at = c_Preroll + (int)Math.Round(beat * m_BeatSamples) + (loose ? (int)(m_Rng.Range(-0.006, 0.006) * Dsp.Sr) : 0);
        int len = m_Loop.Length;
        at = ((at % len) + len) % len;
        for (int i = 0; i < note.Length; i++)
        {
            int j = at + i;
            if (j >= len) j %= len;
            m_Loop[j] += note[i] * gain;
        }
    }

    private sealed record Note(double Beat, double Length, int Degree, bool Rest);

    private void PlayMelody()
    {
        int unitBeats = 2 * piece.BeatsPerBar;
        var phrases = new Dictionary<char, List<Note>>();
        for (int u = 0; u < piece.Form.Length; u++)
        {
            char letter = piece.Form[u];
            if (!phrases.TryGetValue(letter, out var notes))
            {
                // Odd phrases come home to the tonic, even ones rest on the fifth.
                notes = MakePhrase(unitBeats, u % 2 == 1 ? 0 : 3);
                phrases[letter] = notes;
            }
            bool lastOfLoop = u == piece.Form.Length - 1;
            foreach (var n in notes)
            {
                if (n.Rest) continue;
                double hz = piece.Scale.Hz(n.Degree);
                double secs = n.Length * BeatSeconds;
                bool phraseEnd = n.Beat + n.Length >= unitBeats - 0.01;
                float vel = (float)m_Rng.Range(0.85, 1.0) * piece.LeadGain;
                float[] sound = piece.Lead == LeadVoice.Koto
                    ? KotoLead(n.Degree, secs)
                    : Instruments.Shakuhachi(m_Rng, hz, secs * 0.95, vibrato: secs > 0.8 ? 0.01 : 0.004,
                        fallAtEnd: phraseEnd && piece.Fall != 0 && lastOfLoop == false ? piece.Fall : 0);
                Place(sound, u * unitBeats + n.Beat, vel * (piece.Lead == LeadVoice.Koto ? 0.9f : 0.55f));
            }
        }
    }

    // A long note a half step above its lower neighbour is sometimes plucked on that neighbour and pressed up into pitch.
    private float[] KotoLead(int degree, double secs)
    {
        var scale = piece.Scale;
        bool press = secs >= 1.5 && scale.Midi(degree) - scale.Midi(degree - 1) == 1 && m_Rng.Next() < 0.5;
        double hz = press ? scale.Hz(degree - 1) : scale.Hz(degree);
        return Instruments.Koto(m_Rng, hz, Math.Max(secs, 1.2) + 1.0, piece.KotoBrightness, t60: 2.2,
            bendSemitones: press ? 1 : 0, bendAt: 0.18);
    }

    private List<Note> MakePhrase(int unitBeats, int cadenceClass)
    {
        var durations = new List<double>();
        double remaining = unitBeats;
        double cadence = piece.Density > 0.6 ? 2 : 3;
        while (remaining - cadence > 0.01)
        {
            double room = remaining - cadence;
            double d = PickDuration(room);
            if (d == 0.5 && room >= 1) { durations.Add(0.5); durations.Add(0.5); remaining -= 1; continue; }
            durations.Add(d);
            remaining -= d;
        }
        durations.Add(remaining);

        var notes = new List<Note>();
        int mid = (piece.LeadLow + piece.LeadHigh) / 2;
        int degree = mid + m_Rng.Int(3) - 1;
        int target = NearestOfClass(degree, cadenceClass);
        double beat = 0;
        for (int i = 0; i < durations.Count; i++)
        {
            bool last = i == durations.Count - 1;
            if (last) degree = target;
            else if (i == durations.Count - 2) degree = target + (degree > target ? 1 : -1);
            else if (i > 0)
            {
                int[] steps = [-2, -1, -1, -1, 0, 1, 1, 1, 2];
                degree += steps[m_Rng.Int(steps.Length)];
                if (degree < piece.LeadLow) degree = piece.LeadLow + 1;
                if (degree > piece.LeadHigh) degree = piece.LeadHigh - 1;
            }
            bool rest = !last && i > 0 && durations[i] >= 1 && m_Rng.Next() < 0.12;
            notes.Add(new Note(beat, durations[i], degree, rest));
            beat += durations[i];
        }
        return notes;
    }

    private double PickDuration(double room)
    {
        double[] slow = [1, 1, 1.5, 2, 2, 3];
        double[] fast = [0.5, 0.5, 0.5, 1, 1, 1, 1.5, 2];
        var pool = m_Rng.Next() < piece.Density ? fast : slow;
        for (int tries = 0; tries < 8; tries++)
        {
            double d = pool[m_Rng.Int(pool.Length)];
            if (d <= room + 1e-9) return d;
        }
        return Math.Min(room, 0.5);
    }

    private int NearestOfClass(int degree, int cls)
    {
        int best = int.MaxValue, bestDist = int.MaxValue;
        for (int d = piece.LeadLow - 5; d <= piece.LeadHigh + 5; d++)
        {
            if (((d % 5) + 5) % 5 != cls || d < piece.LeadLow || d > piece.LeadHigh) continue;
            if (Math.Abs(d - degree) < bestDist) { bestDist = Math.Abs(d - degree); best = d; }
        }
        return best == int.MaxValue ? degree : best;
    }

    private void PlayAccompaniment()
    {
        for (int bar = 0; bar < piece.Bars; bar++)
        {
            int root = piece.Roots[bar % piece.Roots.Length];
            double barBeat = bar * piece.BeatsPerBar;
            if (piece.Bass)
                Place(Instruments.Koto(m_Rng, piece.Scale.Hz(root - 5), 3.5, piece.KotoBrightness * 0.6, t60: 3), barBeat, 0.38f);
            foreach (var (beat, deg) in piece.Arpeggio)
            {
                float accent = beat % 1 == 0 ? 1f : 0.75f;
                Place(Instruments.Koto(m_Rng, piece.Scale.Hz(root + deg), 1.6, piece.KotoBrightness * 0.8, t60: 1.4),
                    barBeat + beat, piece.ArpGain * accent * (float)m_Rng.Range(0.85, 1));
            }
            if (piece.Pad)
            {
                double[] chord = [piece.Scale.Hz(root), piece.Scale.Hz(root + 2), piece.Scale.Hz(root + 3), piece.Scale.Hz(root + 5)];
                Place(Instruments.Reed(m_Rng, chord, piece.BeatsPerBar * BeatSeconds + 0.6, swell: 0.5), barBeat - 0.25, piece.PadGain, loose: false);
            }
        }
    }

    private void PlayDrums()
    {
        if (piece.Drums.Length == 0) return;
        int span = piece.DrumBars * piece.BeatsPerBar;
        for (int start = 0; start < piece.Bars * piece.BeatsPerBar; start += span)
        {
            foreach (var (beat, hit, gain) in piece.Drums)
            {
                // A pattern longer than what is left of the loop stops at its end.
                if (start + beat >= piece.Bars * piece.BeatsPerBar) continue;
                float[] s = hit switch
                {
                    Hit.Taiko => Instruments.Taiko(m_Rng, 78, 0.9, 0.35),
                    Hit.TaikoRim => Instruments.Wood(m_Rng, 900, 0.1),
                    Hit.Pon => Instruments.Pon(m_Rng, 330, 0.6),
                    Hit.Wood => Instruments.Wood(m_Rng, 1500, 0.12),
                    _ => Instruments.Bell(m_Rng, piece.Scale.Hz(10), 1.2, 0.6),
                };
                Place(s, start + beat, gain * (float)m_Rng.Range(0.85, 1));
            }
        }
    }
}
