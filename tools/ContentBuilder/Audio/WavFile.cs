using System.Buffers.Binary;

namespace ContentBuilder.Audio;

/// <summary>Reads the plain PCM files the tools write and writes the game's mono recordings.</summary>
public static class WavFile
{
    public const int SampleRate = 22050;

    /// <summary>Reads mono 16-bit PCM or 32-bit float (the forms sox is asked to produce) as floats in [-1, 1].</summary>
    public static float[] ReadMono(string path, out int sampleRate)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x52494646
            || BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8)) != 0x57415645)
            throw new InvalidDataException($"{path}: not a WAVE file");
        sampleRate = 0;
        int channels = 0, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            uint id = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos));
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4)), (uint)(bytes.Length - pos - 8));
            var body = bytes.AsSpan(pos + 8, size);
            if (id == 0x666D7420) // "fmt "
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // Extensible headers carry the real format in the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == 0x64617461) // "data"
            {
                if (channels != 1) throw new InvalidDataException($"{path}: expected mono");
                if (format == 1 && bits == 16)
                {
                    var pcm = new float[size / 2];
                    for (int i = 0; i < pcm.Length; i++)
                        pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                    return pcm;
                }
                if (format == 3 && bits == 32)
                {
                    var f = new float[size / 4];
                    for (int i = 0; i < f.Length; i++)
                        f[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
                    return f;
                }
                throw new InvalidDataException($"{path}: expected 16-bit PCM or 32-bit float, got format {format}/{bits} bits");
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>
    /// Writes mono 22.05 kHz IMA ADPCM, padding with silence to whole blocks so every reader agrees on the length;
    /// returns the samples written.
    /// </summary>
    public static int WriteImaAdpcm(string path, ReadOnlySpan<float> samples)
    {
        int padded = (samples.Length + ImaAdpcm.SamplesPerBlock - 1) / ImaAdpcm.SamplesPerBlock * ImaAdpcm.SamplesPerBlock;
        var pcm = new short[Math.Max(padded, ImaAdpcm.SamplesPerBlock)];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToShort(samples[i]);
        var data = ImaAdpcm.Encode(pcm);

        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8); w.Write(4 + (8 + 20) + (8 + 4) + 8 + data.Length); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(20);
            w.Write((ushort)0x11); w.Write((ushort)1); w.Write(SampleRate);
            w.Write(SampleRate * ImaAdpcm.BlockAlign / ImaAdpcm.SamplesPerBlock);
            w.Write((ushort)ImaAdpcm.BlockAlign); w.Write((ushort)4);
            w.Write((ushort)2); w.Write((ushort)ImaAdpcm.SamplesPerBlock);
            w.Write("fact"u8); w.Write(4); w.Write(pcm.Length);
            w.Write("data"u8); w.Write(data.Length); w.Write(data);
        }
        WriteIfChanged(path, ms.ToArray());
        return pcm.Length;
    }

    /// <summary>The length in seconds of a recording this class wrote, from its sample count.</summary>
    public static double LengthOf(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length >= 52 && BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(40)) == 0x66616374) // "fact"
            return (double)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(48)) / SampleRate;
        return (double)ReadMono(path, out int rate).Length / rate;
    }

    /// <summary>The samples of a recording this class wrote in IMA ADPCM, decoded as the game decodes them.</summary>
    public static float[] ReadImaAdpcm(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            uint id = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos));
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4)), (uint)(bytes.Length - pos - 8));
            if (id == 0x64617461) // "data"
                return ImaAdpcm.Decode(bytes.AsSpan(pos + 8, size)).Select(v => v / 32768f).ToArray();
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>Writes mono 22.05 kHz 16-bit PCM.</summary>
    public static void WritePcm16(string path, ReadOnlySpan<float> samples)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8); w.Write(4 + (8 + 16) + 8 + samples.Length * 2); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16);
            w.Write((ushort)1); w.Write((ushort)1); w.Write(SampleRate); w.Write(SampleRate * 2);
            w.Write((ushort)2); w.Write((ushort)16);
            w.Write("data"u8); w.Write(samples.Length * 2);
            foreach (var s in samples) w.Write(ToShort(s));
        }
        WriteIfChanged(path, ms.ToArray());
    }

    private static short ToShort(float s) => (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f);

    // Leaves the file's time stamp alone when nothing changed, so builds of the game do not recopy it.
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }
}
