namespace Hyakunin.Platform;

/// <summary>Decoded sound: interleaved 16-bit samples.</summary>
public sealed record WavData(short[] Samples, int Channels, int SampleRate)
{
    public double LengthSeconds => (double)Samples.Length / Channels / SampleRate;
}
