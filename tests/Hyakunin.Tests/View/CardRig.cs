using System.Text;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

/// <summary>
/// A headless world with asset delivery on an in-memory catalogue of two poems (pictures and recordings of known
/// lengths), the poem database loaded and the card templates registered.
/// </summary>
internal sealed class CardRig : IDisposable
{
    public static readonly string[] c_Poem1 = { "あきのたの", "かりほのいほの", "とまをあらみ", "わがころもでは", "つゆにぬれつつ" };
    public static readonly string[] c_Poem2 = { "はるすぎて", "なつきにけらし", "しろたへの", "ころもほすてふ", "あまのかぐやま" };

    public CardRig(Action<MemorySource>? prepare = null, float[]? lengths1 = null, float[]? lengths2 = null, bool load = true)
    {
        Log.Clear();
        m_bOldEcho = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Source = new MemorySource();
        Source.Add("texts", Def.c_TextPath + "/huda_data.csv", Encoding.UTF8.GetBytes(Table()));
        Source.Add("texts", Def.c_TextPath + "/huda_ptn.csv", Encoding.UTF8.GetBytes("No,Ptn0\n1,\"1,2,3\"\n"));
        Source.Add("texts", Def.c_TextPath + "/other_data.csv", Encoding.UTF8.GetBytes("No,Category,Yomi,Kanji,Voice\n1,c,y,k,v\n"));
        AddPoem(1, lengths1 ?? [1, 1, 1, 1, 1]);
        AddPoem(2, lengths2 ?? [0.5f, 0.5f, 0.5f, 0.5f, 0.5f]);
        prepare?.Invoke(Source);
        Host = new HeadlessHost();
        Host.World.Catalog = new ContentCatalog(Source);
        AssetManager.Create(Host.World);
        ViewTemplates.Register(Host.World);
        Board = new Node(Host.World, "Board").Place(0, 0, 480, 672);
        if (!load) return;
        bool done = false;
        HyakuninManager.Create(Host.World).Initialize(() => done = true);
        Assert.True(Host.StepUntil(() => done, 2), "poem database did not load");
    }

    private readonly bool m_bOldEcho;

    public MemorySource Source { get; }
    public HeadlessHost Host { get; }
    public Node Board { get; }

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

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
        var c = Card.Create(card, yomi, back, yomi, false, showAll, Board, _ => calls++)!;
        Assert.True(Host.StepUntil(() => calls > 0, 2), "card never became ready");
        return c;
    }

    private static string Table()
    {
        var sb = new StringBuilder("ID,Poetry,Yomi,Author,AuthorYomi,Fukidashi,Episode,Yaku,PX3,PY3,PX4,PY4\n");
        sb.Append("1,秋の田の,").Append(string.Join("<br>", c_Poem1)).Append(",天智天皇,てんじてんのう,f,e,y,150,126,270,126\n");
        sb.Append("2,春過ぎて,").Append(string.Join("<br>", c_Poem2)).Append(",持統天皇,じとうてんのう,f,e,y,150,126,270,126\n");
        return sb.ToString();
    }

    /// <summary>A PNG header of the given size; the headless host never decodes the pixels.</summary>
    public static byte[] Png(int width, int height)
    {
        var b = new byte[64];
        byte[] head = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        head.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8;
        b[25] = 2;
        return b;
    }

    /// <summary>A silent 16-bit mono PCM WAV of an exact length at 8 kHz.</summary>
    public static byte[] Wav(float seconds)
    {
        int samples = (int)Math.Round(seconds * 8000);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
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
