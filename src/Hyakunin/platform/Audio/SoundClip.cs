namespace Hyakunin.Platform;

/// <summary>A decoded sound: mono or stereo 16-bit samples and their rate.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int channels, int sampleRate, byte[]? encoded = null)
    {
        Name = name;
        Samples = samples;
        Channels = Math.Max(1, channels);
        SampleRate = Math.Max(1, sampleRate);
        Encoded = encoded;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>The file's bytes as loaded, for a host that decodes them itself.</summary>
    public byte[]? Encoded { get; }

    /// <summary>Set by the host that plays it.</summary>
    public object? NativeHandle { get; set; }

    public float Length => (float)((double)Samples.Length / Channels / SampleRate);

    /// <summary>A clip of silence of a given length; for tests and stand-ins.</summary>
    public static SoundClip Silent(string name, float seconds, int sampleRate = 8000) =>
        new(name, new short[Math.Max(0, (int)Math.Round(seconds * sampleRate))], 1, sampleRate);

    public static SoundClip? FromWav(string name, byte[] bytes)
    {
        if (!WavDecoder.TryDecode(bytes, out var wav, out var error) || wav == null)
        {
            Log.Error($"Sound {name} could not be decoded: {error}");
            return null;
        }
        // The samples are all that plays; keeping the file's bytes as well would hold every sound twice.
        return new SoundClip(name, wav.Samples, wav.Channels, wav.SampleRate);
    }
}
