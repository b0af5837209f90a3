/*
 * Times the steps of a headless world first at rest, then during a background load, and prints
 * both side by side. Run writes one temporary folder of WAV files through MakeFolder and uses it
 * for every run; each run gets a new host, 300 idle frames and then as many frames as the load
 * lasts. Frames takes both series in the same way and Describe reduces each to three figures, so a
 * difference between them comes from the loading.
 */
using System.Diagnostics;
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Bench;

/// <summary>
/// Frames while a club reciter's folder of 202 half-poems loads in the background, beside idle frames of the same
/// world measured in the same run: the decoding must not show in the frame.
/// </summary>
internal sealed class ReciterBench : IBench
{
    public string Name => "reciter";
    public string Summary => "frame times while a reciter's folder of 202 files loads, beside idle frames  [--runs N]";

    public int Run(string[] p_Args)
    {
        int a_nRuns = 3;
        for (int i = 0; i < p_Args.Length; i++)
        {
            if (p_Args[i] == "--runs" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var n) && n > 0) a_nRuns = n;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        Log.EchoToConsole = false;
        var a_Folder = Path.Combine(Path.GetTempPath(), "hyakunin-reciter-bench-" + Environment.ProcessId);
        long a_nBytes = MakeFolder(a_Folder);
        Console.WriteLine($"folder: 202 WAV halves from the built-in voice, {a_nBytes / 1048576.0:0.0} MiB");
        try
        {
            for (int r = 0; r < a_nRuns; r++)
            {
                using var a_Host = new HeadlessHost();
                a_Host.World.Work = new ThreadPoolWork();
                var a_Idle = Frames(a_Host, 300, null);
                // VoiceLibrary is static and outlives the host, so it is reset before each load;
                // the phrase count printed below then belongs to this run.
                VoiceLibrary.Reset();
                var a_Watch = Stopwatch.StartNew();
                var a_Done = ReciterLoader.Begin(a_Host.World, a_Folder);
                // Taken as soon as Begin returns, this is the part of the load that the calling
                // thread itself pays for; the same watch runs on for the total.
                double a_fCall = a_Watch.Elapsed.TotalMilliseconds;
                // The task is polled between frames, so the total is rounded up to a frame's end.
                // At about 16 ms a frame the cap of 100000 is some 27 minutes.
                var a_Loading = Frames(a_Host, 100000, () => a_Done.IsCompleted);
                double a_fTotal = a_Watch.Elapsed.TotalMilliseconds;
                Console.WriteLine($"run {r + 1}: idle frame {Describe(a_Idle)}; while loading ({a_Loading.Count} frames) {Describe(a_Loading)}; "
                    + $"the call that starts it {a_fCall:0.0} ms; loaded in {a_fTotal:0} ms; {VoiceLibrary.reciter?.count ?? 0} phrases");
            }
        }
        finally
        {
            Directory.Delete(a_Folder, true);
        }
        return 0;
    }

    private static List<double> Frames(HeadlessHost p_Host, int p_nMax, Func<bool>? p_Until)
    {
        var a_Times = new List<double>();
        var a_Watch = new Stopwatch();
        // The condition is tested before each step, so a load that is already complete gives an
        // empty list, which Describe accepts.
        for (int i = 0; i < p_nMax && (p_Until == null || !p_Until()); i++)
        {
            a_Watch.Restart();
            p_Host.Step();
            // Read before the sleep, so the pacing is not part of the frame's time.
            a_Times.Add(a_Watch.Elapsed.TotalMilliseconds);
            // Frames are paced so that the loading has a frame to compete with, as in the window.
            Thread.Sleep(Math.Max(0, 16 - (int)a_Watch.ElapsedMilliseconds));
        }
        return a_Times;
    }

    private static string Describe(List<double> p_Times)
    {
        if (p_Times.Count == 0) return "no frames";
        var s = p_Times.Order().ToArray();
        // With 300 frames these are the sorted items 150, 297 and 299; with 10 frames the 99th
        // falls on item 9, the worst.
        return $"median {s[s.Length / 2]:0.000} ms, 99th {s[(int)(s.Length * 0.99)]:0.000} ms, worst {s[^1]:0.000} ms";
    }

    private static long MakeFolder(string p_Folder)
    {
        Directory.CreateDirectory(p_Folder);
        var a_Voices = Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles", "Audios", "Voices");
        // A recording that cannot be decoded adds no samples, while a missing one throws.
        short[] Phrase(string v) => WavDecoder.TryDecode(File.ReadAllBytes(Path.Combine(a_Voices, v + ".wav")), out var w, out _) ? w!.Samples : [];
        long a_nBytes = 0;
        foreach (var (a_Stem, a_Poem, a_bUpper) in ReciterFolder.Halves())
        {
            // Each half opens with 6615 zero samples, 0.3 s at 22050 Hz, and each phrase is
            // followed by 7717, about 0.35 s. An upper half thus holds about 1.35 s of added
            // silence and a lower half about 1 s.
            var a_Samples = new List<short>(new short[6615]);
            foreach (int k in a_bUpper ? new[] { 1, 2, 3 } : new[] { 4, 5 })
            {
                a_Samples.AddRange(Phrase($"{a_Poem}_{k}"));
                a_Samples.AddRange(new short[7717]);
            }
            using var a_Stream = new MemoryStream();
            // The writer leaves the stream open, and its disposal flushes it before ToArray reads
            // the bytes.
            using (var w = new BinaryWriter(a_Stream, System.Text.Encoding.ASCII, true))
            {
                // The RIFF size leaves out its own first 8 bytes: the header is 44 bytes, hence 36
                // plus two bytes a sample.
                w.Write("RIFF"u8); w.Write(36 + a_Samples.Count * 2); w.Write("WAVE"u8);
                w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100);
                w.Write((short)2); w.Write((short)16);
                w.Write("data"u8); w.Write(a_Samples.Count * 2);
                foreach (var s in a_Samples) w.Write(s);
            }
            File.WriteAllBytes(Path.Combine(p_Folder, a_Stem + ".wav"), a_Stream.ToArray());
            a_nBytes += a_Stream.Length;
        }
        return a_nBytes;
    }
}
