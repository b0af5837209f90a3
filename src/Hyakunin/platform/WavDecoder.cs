namespace Hyakunin.Platform;

public sealed record WavData(short[] Samples, int Channels, int SampleRate)
{
    public double LengthSeconds => (double)Samples.Length / Channels / SampleRate;
}

/// <summary>Placeholder reader of 16-bit PCM WAV files.</summary>
public static class WavDecoder
{
    public static bool TryDecode(ReadOnlySpan<byte> data, out WavData? wav, out string error)
    {
        wav = null;
        error = "";
        if (data.Length < 44 || data[0] != 'R' || data[8] != 'W') { error = "not a WAV file"; return false; }
        int channels = BitConverter.ToInt16(data[22..]);
        int rate = BitConverter.ToInt32(data[24..]);
        int bits = BitConverter.ToInt16(data[34..]);
        if (channels <= 0 || rate <= 0 || bits != 16) { error = "unsupported WAV format"; return false; }
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            int size = BitConverter.ToInt32(data[(pos + 4)..]);
            if (data[pos] == 'd' && data[pos + 1] == 'a')
            {
                int n = Math.Min(size, data.Length - pos - 8) / 2;
                var samples = new short[n];
                for (int i = 0; i < n; i++) samples[i] = BitConverter.ToInt16(data[(pos + 8 + i * 2)..]);
                wav = new WavData(samples, channels, rate);
                return true;
            }
            if (size < 0) break;
            pos += 8 + size + (size & 1);
        }
        error = "no data chunk";
        return false;
    }
}
