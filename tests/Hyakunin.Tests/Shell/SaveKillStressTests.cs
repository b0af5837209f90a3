using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hyakunin.Platform;
using Hyakunin.SaveStress;
using Hyakunin.Shell;
using Xunit.Abstractions;

namespace Hyakunin.Tests.Shell;

/// <summary>
/// Kills a real process of the game's save code while it saves in a loop, hundreds of times, and looks at what is on
/// disk each time. The kills are shared among a few stores, each with its own saver and checks, so the process starts
/// (the most of the test's time) run side by side.
/// </summary>
[LongRun]
public sealed class SaveKillStressTests
{
    private const int c_nKills = 220;
    private const int c_nStores = 4;
    private readonly ITestOutputHelper m_Output;

    public SaveKillStressTests(ITestOutputHelper output) => m_Output = output;

    private static Process StartSaver(string p_Folder)
    {
        var a_Start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        a_Start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hyakunin.SaveStress.dll"));
        a_Start.ArgumentList.Add(p_Folder);
        return Process.Start(a_Start)!;
    }

    /// <summary>The counter of a store file, after checking that its record is the one written with that counter.</summary>
    private static long CheckedCounter(string p_File)
    {
        var a_Store = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(p_File))!;
        long n = long.Parse(a_Store[SaveLoop.c_CounterKey], CultureInfo.InvariantCulture);
        var a_Record = JsonSerializer.Deserialize<SaveData>(a_Store[SaveDataManager.c_Key], new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal(SaveLoop.RecordOf(n), (a_Record.confirmHelpCarta, a_Record.confirmHelpShimonoku));
        return n;
    }

    /// <summary>One store's share of the kills, one after another; returns the writes and the kills cut mid-write.</summary>
    private static async Task<(long Writes, int Torn)> KillSavers(int p_nStore, int p_nKills)
    {
        // Each store is a game of its own: its world (and so its settings folder) flows with this task only.
        using var a_Game = new ShellTestHost();
        var a_Random = new Random(7 + p_nStore);
        long a_nLast = -1;
        int a_nTorn = 0;
        for (int i = 0; i < p_nKills; i++)
        {
            int a_nPid;
            using (var a_Saver = StartSaver(a_Game.Folder))
            {
                a_nPid = a_Saver.Id;
                var a_Ready = await a_Saver.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                Assert.Equal("ready", a_Ready);
                // Spread the kills over a few dozen writes, so they land in every step of one.
                await Task.Delay(a_Random.Next(0, 25));
                a_Saver.Kill();
                await a_Saver.WaitForExitAsync();
            }

            if (Directory.GetFiles(a_Game.Folder, $"*.{a_nPid}.tmp").Length > 0) a_nTorn++;
            Assert.Empty(Directory.GetFileSystemEntries(a_Game.Folder, "prefs.json.bad-*"));
            long n = CheckedCounter(a_Game.StoreFile);
            Assert.True(n >= a_nLast, $"store {p_nStore}, kill {i}: the store went back from {a_nLast} to {n}");
            a_nLast = n;
            if (File.Exists(Prefs.BackupPath)) Assert.True(CheckedCounter(Prefs.BackupPath) <= n);
        }

        // The game's own reader agrees, without a word in the log.
        Prefs.Reload();
        Log.Clear();
        Assert.Equal(SaveLoop.RecordOf(a_nLast).Carta, a_Game.SaveData.data.confirmHelpCarta);
        Assert.Empty(Log.Lines);
        Assert.True(a_nLast > p_nKills, $"store {p_nStore}: the savers got to write");
        return (a_nLast + 1, a_nTorn);
    }

    [Fact]
    public async Task A_process_killed_while_saving_leaves_the_old_or_the_new_record()
    {
        var a_Clock = Stopwatch.StartNew();
        var a_Stores = Enumerable.Range(0, c_nStores)
            .Select(s => Task.Run(() => KillSavers(s, c_nKills / c_nStores + (s < c_nKills % c_nStores ? 1 : 0))));
        var a_Results = await Task.WhenAll(a_Stores);
        m_Output.WriteLine($"{c_nKills} kills over {c_nStores} stores in {a_Clock.Elapsed.TotalSeconds:0.0} s; " +
                           $"{a_Results.Sum(r => r.Writes)} writes; {a_Results.Sum(r => r.Torn)} kills left a temporary file (cut mid-write)");
    }
}
