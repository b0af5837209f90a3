/*
 * Builds a world for sound tests from silent WAV files, so that no real recordings are needed. The
 * constructor writes one file per wanted identifier into a temporary Audios folder, points the
 * world's resources at its parent, places the services, steps one frame and, unless told
 * otherwise, steps on until the catalogue is loaded. Tests then drive Host and read the channels
 * through Se and Bgm. Dispose ends the host and deletes the folder.
 */
using System.Text;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Sound;

/// <summary>A headless world with the two sound services and a temporary Audios folder of short generated clips.</summary>
internal sealed class SoundRig : IDisposable
{
    public const float c_EffectLength = 0.5f;
    public const float c_MusicLength = 3f;


    /// <param name="missing">Identifiers whose file is left out.</param>
    /// <param name="firstScene">Place the game's whole first scene instead of the two sound services alone.</param>
    /// <param name="onePerFrame">Load one sound a frame, to watch the catalogue fill.</param>
    public SoundRig(IEnumerable<AudioClipEnum>? missing = null, bool firstScene = false, bool load = true, bool onePerFrame = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "hyakunin-sound-" + Guid.NewGuid().ToString("N"));
        var a_Audios = Directory.CreateDirectory(Path.Combine(Root, "Audios")).FullName;
        var a_Missing = new HashSet<AudioClipEnum>(missing ?? []);
        foreach (var a_No in Enum.GetValues<AudioClipEnum>())
        {
            // None and MAX are enum bounds without a sound; a missing identifier gets no file,
            // which lets a test see how its absence is handled.
            if (a_No is AudioClipEnum.None or AudioClipEnum.MAX || a_Missing.Contains(a_No)) continue;
            // The name decides the length: velmora_bgm gets 3 s, _11_seikai gets 0.5 s.
            float a_fLength = a_No.ToString().EndsWith("_bgm", StringComparison.Ordinal) ? c_MusicLength : c_EffectLength;
            File.WriteAllBytes(Path.Combine(a_Audios, FileOf(a_No) + ".wav"), Wav16(a_fLength));
        }
        Host = new HeadlessHost();
        if (onePerFrame) AudioClipManager.s_nFrameBudgetBytes = 1;
        Host.World.Resources.AssetsRoot = Root;
        if (firstScene) Services.Place(Host.World);
        else
        {
            new Node(Host.World, "AudioClipManager").AddComponent<AudioClipManager>();
            new Node(Host.World, "AudioSourceManager").AddComponent<AudioSourceManager>();
        }
        // This frame runs even when load is false, so such a caller starts after the first frame.
        Host.Step();
        if (load) LoadCatalogue();
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public AudioClipManager Clips => AudioClipManager.instance!;
    public AudioSourceManager Player => AudioSourceManager.i!;
    public IReadOnlyList<SoundChannel> Se => AudioSourceManager.audioSeSources!;
    public IReadOnlyList<SoundChannel> Bgm => Player.audioBgmSources;

    public void LoadCatalogue() => Assert.True(Host.StepUntil(() => Clips.isLoaded, 5), "catalogue did not finish loading");

    public SoundClip Clip(AudioClipEnum p_No) => Clips.Get(p_No) ?? throw new InvalidOperationException($"no clip for {p_No}");

    public static string FileOf(AudioClipEnum p_No)
    {
        // A C# identifier cannot start with a digit, so _11_seikai stands for the file 11_seikai.
        // One underscore is dropped, and velmora_bgm stays as it is.
        var a_Name = p_No.ToString();
        return a_Name.StartsWith('_') ? a_Name[1..] : a_Name;
    }

    public static string[] ErrorLines() => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <summary>A mono 16-bit PCM file of silence at 8 kHz.</summary>
    public static byte[] Wav16(float p_fSeconds, int p_nRate = 8000)
    {
        // Two bytes a sample: 0.5 s at 8000 Hz is 4000 samples, or 8000 bytes.
        int a_nData = (int)Math.Round(p_fSeconds * p_nRate) * 2;
        using var a_Stream = new MemoryStream();
        using var a_W = new BinaryWriter(a_Stream, Encoding.ASCII);
        a_W.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: a 44-byte header less 8 is 36, plus the
        // data.
        a_W.Write(36 + a_nData);
        a_W.Write("WAVEfmt "u8);
        a_W.Write(16);
        // Format 1 is PCM; the next field is the channel count.
        a_W.Write((short)1);
        a_W.Write((short)1);
        a_W.Write(p_nRate);
        a_W.Write(p_nRate * 2);
        a_W.Write((short)2);
        a_W.Write((short)16);
        a_W.Write("data"u8);
        a_W.Write(a_nData);
        a_W.Write(new byte[a_nData]);
        a_W.Flush();
        return a_Stream.ToArray();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
