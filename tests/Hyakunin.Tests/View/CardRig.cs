/*
 * Builds the world that card tests run in and makes the picture and sound files it serves, byte by
 * byte, so no binary assets are needed. The constructor fills the in-memory source, lets the test
 * alter it, and only then creates the host, the asset manager, the templates and, if asked, the
 * poem database. Tests then obtain a finished card from Ready, or hold, release and remove entries
 * by the keys built here. The log is shared static state: it is cleared at the start, and its echo
 * setting is put back on disposal.
 */
using System.Text;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

/// <summary>
/// A headless world with asset delivery on an in-memory catalogue: the game's tables, and pictures and recordings of
/// known lengths for poems 1 and 2; the poem database loaded and the card templates registered.
/// </summary>
internal sealed class CardRig : IDisposable
{
    public static readonly string[] c_Poem1 = { "あきのたの", "かりほのいほの", "とまをあらみ", "わがころもでは", "つゆにぬれつつ" };
    public static readonly string[] c_Poem2 = { "はるすぎて", "なつきにけらし", "しろたへの", "ころもほすてふ", "あまのかぐやま" };

    /// <summary>
    /// The length arrays give seconds per phrase and need at least five entries, as AddPoem reads
    /// five.
    /// </summary>
    public CardRig(Action<MemorySource>? prepare = null, float[]? lengths1 = null, float[]? lengths2 = null, bool load = true)
    {
        Log.Clear();
        m_bOldEcho = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Source = new MemorySource();
        // The game's own tables, which must list all hundred poems; only poems 1 and 2 get pictures and recordings.
        foreach (var table in new[] { "huda_data", "huda_ptn", "other_data" })
            Source.Add("texts", $"{Def.c_TextPath}/{table}.csv", File.ReadAllBytes(Path.Combine(EmbeddedTexts, table + ".csv")));
        AddPoem(1, lengths1 ?? [1, 1, 1, 1, 1]);
        AddPoem(2, lengths2 ?? [0.5f, 0.5f, 0.5f, 0.5f, 0.5f]);
        // Runs after the default content is in place and before anything reads it, so a test can
        // hold or remove an entry from the very first request.
        prepare?.Invoke(Source);
        Host = new HeadlessHost();
        Host.World.Catalog = new ContentCatalog(Source);
        AssetManager.Create(Host.World);
        ViewTemplates.Register(Host.World);
        Board = new Node(Host.World, "Board").Place(0, 0, 480, 672);
        // Without loading, the world has its assets, templates and board, but no HyakuninManager
        // has been created.
        if (!load) return;
        bool done = false;
        HyakuninManager.Create(Host.World).Initialize(() => done = true);
        Assert.True(Host.StepUntil(() => done, 2), "poem database did not load");
    }

    private readonly bool m_bOldEcho;

    public MemorySource Source { get; }
    public HeadlessHost Host { get; }
    public Node Board { get; }

    /// <summary>
    /// Evaluated anew on each enumeration, so it shows the log as it stands at that moment.
    /// </summary>
    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    private static string EmbeddedTexts => Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles", "Texts");

    /// <summary>
    /// Phrases count from 1 and the card number is padded to three digits: card 1, phrase 2 ends in
    /// "001_2.wav".
    /// </summary>
    public static string VoiceKey(int card, int phrase) => $"{Def.c_AudioPath}/Voices/{card:000}_{phrase}.wav";
    public static string YomiKey(int card) => $"{Def.c_TexturePath}/yomi/yomi{card}.png";
    public static string ToriKey(int card) => $"{Def.c_TexturePath}/tori/tori{card}koi.png";

    public void Remove(string key) => Source.Remove(key);

    private void AddPoem(int card, float[] lengths)
    {
        Source.Add("textures", YomiKey(card), Png(6, 8));
        Source.Add("textures", ToriKey(card), Png(6, 8));
        for (int i = 0; i < 5; i++) Source.Add("audios", VoiceKey(card, i + 1), Wav(lengths[i]));
    }

    /// <summary>Makes a card on the board and steps until it is ready; fails when it never is.</summary>
    public Card Ready(int card, bool yomi, bool showAll = false, bool back = false)
    {
        int calls = 0;
        // The name is switched on for yomi cards only, and the circle stays off. The counter is
        // raised by the ready callback, which the stepping below waits for.
        var c = Card.Create(card, yomi, back, yomi, false, showAll, Board, _ => calls++)!;
        Assert.True(Host.StepUntil(() => calls > 0, 2), "card never became ready");
        return c;
    }

    /// <summary>A small well-formed PNG of one colour (chunks with their checksums, pixels in a zlib stream).</summary>
    public static byte[] Png(int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(raw, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte; 0 means the pixels that follow are
                // stored unfiltered.
                z.WriteByte(0);
                for (int x = 0; x < width; x++) z.Write([0xF0, 0xE8, 0xD8]);
            }
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and, in the next byte, colour type 2, plain RGB, which matches
        // the three bytes written per pixel. The remaining header bytes stay 0: standard
        // compression and filtering, no interlace.
        header[8] = 8;
        header[9] = 2;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        // The zlib stream must already be disposed here, or its last block and checksum would be
        // missing; leaveOpen keeps the buffer readable afterwards.
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers the four type letters and the data but not the length, so the head
        // is taken from its fifth byte on.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32([.. head.AsSpan(4), .. data]));
        s.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        // The bitwise CRC-32 that PNG uses, with the reflected polynomial: the register starts at
        // all ones and is inverted at the end.
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>A silent 16-bit mono PCM WAV of an exact length at 8 kHz.</summary>
    public static byte[] Wav(float seconds)
    {
        // Rounded to whole samples: 0.5 s gives 4000 samples, thus 8000 data bytes and a RIFF size
        // of 36 + 8000 = 8036.
        int samples = (int)Math.Round(seconds * 8000);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        // A 16-byte format block: PCM, one channel, 8000 samples and so 16000 bytes a second; then
        // 2 bytes per frame and 16 bits per sample.
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return ms.ToArray();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.EchoToConsole = m_bOldEcho;
    }
}
