using System.Diagnostics;
using System.Globalization;

namespace Hyakunin.WindowTests;

/// <summary>
/// The match read aloud through a real sound server: its null sink recorded beside screenshots of the reading card,
/// so that each phrase's first ink can be set against the moment its voice is heard.
/// </summary>
[Collection(TurnWindowCollection.Name)]
public sealed class VoiceAndTextWindowTests
{
    // The reading card in a 540 x 960 window, its upper part where the phrases begin (the picture fades in lower down later).
    private const int c_fX = 160, c_fY = 95, c_fW = 220, c_fH = 170;
    private const double c_fLead = 0.040, c_fLag = 0.150;

    private const string c_Driver = """
        wait_for "Input open on scn_Title"
        sleep 0.5
        w=$(window)
        xdotool mousemove --window "$w" 270 307 click 1
        wait_for "Input open on scn_Carta"
        sleep 1
        xdotool key Escape
        sleep 0.8
        date +%s.%N > "$SOUND_DIR/rec.start"
        parec -d rec.monitor --latency-msec=10 --format=s16le --rate=48000 --channels=1 --raw "$SOUND_DIR/rec.raw" &
        rec=$!
        sleep 0.3
        xdotool key Return
        i=0
        end=$(( $(date +%s) + 8 ))
        while [ "$(date +%s)" -lt "$end" ]; do
          a=$(date +%s.%N); import -window root -crop {0} -depth 8 "PNG24:$SOUND_DIR/s$i.png"; b=$(date +%s.%N)
          echo "$i $a $b" >> "$SOUND_DIR/shots.txt"; i=$((i+1))
        done
        kill "$rec"
        kill -TERM "$game"
        """;

    [SoundFact]
    public void Each_phrase_of_the_upper_verse_shows_as_its_voice_is_heard_never_before()
    {
        var dir = Directory.CreateTempSubdirectory("hyakunin-sound-");
        var runtime = Directory.CreateTempSubdirectory("hyakunin-pulse-");
        try
        {
            Pulse(runtime.FullName, "-D", "--exit-idle-time=-1", "--disallow-exit", "-n", "--load=module-null-sink sink_name=rec",
                "--load=module-native-protocol-unix");
            Pulse(runtime.FullName, "--check");
            var run = GameProcess.Run(new GameProcess.Launch("--size", "540x960", "--seed", "5", "--quit-after", "40")
            {
                Screen = "540x960",
                Environment = new Dictionary<string, string>
                {
                    ["XDG_RUNTIME_DIR"] = runtime.FullName,
                    ["PULSE_SINK"] = "rec",
                    ["SOUND_DIR"] = dir.FullName,
                },
                Driver = c_Driver.Replace("{0}", $"{c_fW}x{c_fH}+{c_fX}+{c_fY}", StringComparison.Ordinal),
            });
            Assert.DoesNotContain("No audio device", run.Output, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "rec.raw")), run.Output + run.Errors + run.Driver);

            double start = double.Parse(File.ReadAllText(Path.Combine(dir.FullName, "rec.start")), CultureInfo.InvariantCulture);
            var voices = VoiceOnsets(File.ReadAllBytes(Path.Combine(dir.FullName, "rec.raw")), 48000);
            var inks = InkSteps(dir.FullName, start);
            Assert.True(inks.Count >= 3, $"the upper verse's phrases were not seen: {string.Join(", ", inks)}");
            var report = new List<string>();
            foreach (var ink in inks.Take(3))
            {
                // The phrase's own onset is the earliest one near its ink: later onsets near it are its own later moras.
                var near = voices.Where(v => Math.Abs(v - ink.At) <= 0.3).ToList();
                Assert.True(near.Count > 0, $"no voice near the ink at {ink.At:0.000} s; voices at {string.Join(", ", voices.Select(v => v.ToString("0.000", CultureInfo.InvariantCulture)))}");
                double voice = near.Min();
                report.Add($"ink {ink.At:0.000} s (between {ink.After:0.000} and {ink.By:0.000}), voice {voice:0.000} s, text {(ink.At - voice) * 1000:+0;-0} ms");
                // The ink came after the last shot without it began and before the first shot with it ended; a slow
                // screenshot widens that span, so the bounds are held against the whole span rather than its middle.
                Assert.True(ink.By >= voice - c_fLead && ink.After <= voice + c_fLag, string.Join("\n", report));
            }
            Console.WriteLine(string.Join("\n", report));
        }
        finally
        {
            Pulse(runtime.FullName, "-k");
            dir.Delete(true);
            try { runtime.Delete(true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static void Pulse(string runtime, params string[] args)
    {
        var psi = new ProcessStartInfo("pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
    }

    /// <summary>Seconds into the recording where the voice rises out of a silence of 150 ms or more, at 5 % of that stretch's loudest 10 ms.</summary>
    private static List<double> VoiceOnsets(byte[] raw, int rate)
    {
        int win = rate / 100, n = raw.Length / 2;
        var env = new List<double>();
        for (int i = 0; i + win <= n; i += win)
        {
            long sum = 0;
            for (int k = i; k < i + win; k++) sum += Math.Abs((int)BitConverter.ToInt16(raw, 2 * k));
            env.Add((double)sum / win);
        }
        double max = env.Count > 0 ? env.Max() : 0;
        var stretches = new List<(int From, int To)>();
        int quiet = int.MaxValue;
        for (int i = 0; i < env.Count; i++)
        {
            if (env[i] > max * 0.01)
            {
                if (quiet >= 15) stretches.Add((i, i));
                stretches[^1] = (stretches[^1].From, i);
                quiet = 0;
            }
            else if (quiet < int.MaxValue) quiet++;
        }
        return stretches.Select(s =>
        {
            double top = env.Skip(s.From).Take(s.To - s.From + 1).Max();
            int at = Enumerable.Range(s.From, s.To - s.From + 1).First(i => env[i] >= top * 0.05);
            return at / 100.0;
        }).ToList();
    }

    /// <summary>
    /// Seconds into the recording (screenshot midpoints) where the card's ink grows again after standing still for
    /// 0.35 s or more: a phrase's first kana, since within a phrase the wipe never stands that long.
    /// </summary>
    private static List<(double At, double After, double By)> InkSteps(string dir, double start)
    {
        var shots = File.ReadAllLines(Path.Combine(dir, "shots.txt")).Select(l => l.Split(' ')).Select(p =>
        {
            var png = PngImage.Load(Path.Combine(dir, $"s{p[0]}.png"));
            int ink = 0;
            for (int y = 0; y < png.Height; y++)
                for (int x = 0; x < png.Width; x++)
                {
                    var (r, g, b) = png[x, y];
                    if (r + g + b < 3 * 178) ink++;
                }
            double from = double.Parse(p[1], CultureInfo.InvariantCulture) - start, to = double.Parse(p[2], CultureInfo.InvariantCulture) - start;
            return (At: (from + to) / 2, From: from, To: to, Ink: ink);
        }).ToList();
        var steps = new List<(double At, double After, double By)>();
        double stillSince = double.NaN;
        for (int i = 1; i < shots.Count; i++)
        {
            if (shots[i - 1].Ink == 0) { stillSince = shots[i].At; continue; }
            if (shots[i].Ink - shots[i - 1].Ink > 3)
            {
                if (shots[i - 1].At - stillSince >= 0.35) steps.Add((shots[i].At, shots[i - 1].From, shots[i].To));
                stillSince = double.NaN;
            }
            else if (double.IsNaN(stillSince)) stillSince = shots[i - 1].At;
        }
        return steps;
    }
}
