namespace ContentBuilder.Audio.Sounds;

/// <summary>A five-note Japanese scale over a tonic; degrees run on across octaves (5 is the tonic an octave up).</summary>
public sealed record Scale(string Name, int TonicMidi, int[] Steps)
{
    /// <summary>Miyako-bushi (in): half steps above the tonic and the fifth, the koto's classical mode.</summary>
    public static Scale Miyako(int tonic) => new("miyako-bushi", tonic, [0, 1, 5, 7, 8]);

    /// <summary>Yo: no half steps, the folk-song mode.</summary>
    public static Scale Yo(int tonic) => new("yo", tonic, [0, 2, 5, 7, 9]);

    /// <summary>Insen: the in mode with a minor seventh, sombre and open.</summary>
    public static Scale Insen(int tonic) => new("insen", tonic, [0, 1, 5, 7, 10]);

    /// <summary>Hirajoshi: the standard koto tuning's colour.</summary>
    public static Scale Hirajoshi(int tonic) => new("hirajoshi", tonic, [0, 2, 3, 7, 8]);

    /// <summary>Kumoi: hirajoshi with a major sixth.</summary>
    public static Scale Kumoi(int tonic) => new("kumoi", tonic, [0, 2, 3, 7, 9]);

    public int Midi(int degree)
    {
        int octave = (int)Math.Floor(degree / 5.0);
        int idx = degree - octave * 5;
        return TonicMidi + octave * 12 + Steps[idx];
    }

    public double Hz(int degree) => Dsp.MidiToHz(Midi(degree));
}
