using System.Diagnostics;
using System.Globalization;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.SaveStress;

/// <summary>
/// A test host, "Hyakunin.SaveStress DIR": saves the record in a loop so a test can kill the process mid-write and
/// check what is left on disk. Each write carries a counter, and the record is a function of it.
/// </summary>
public static class SaveLoop
{
    public const string c_CounterKey = "SaveStressCounter";

    /// <summary>An orphaned run must end by itself if its test went away.</summary>
    private static readonly TimeSpan c_MaxRun = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Hyakunin.SaveStress FOLDER");
            return 2;
        }
        Run(args[0]);
        return 0;
    }

    /// <summary>The record written with counter n.</summary>
    public static (bool Carta, bool Shimonoku) RecordOf(long n) => ((n & 1) != 0, (n & 2) != 0);

    private static void Run(string p_Folder)
    {
        Log.EchoToConsole = false;
        using var a_Host = new HeadlessHost();
        Prefs.Folder = p_Folder;
        var a_Manager = SaveDataManager.Create(a_Host.World);
        long n = long.TryParse(Prefs.GetString(c_CounterKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var a_nLast) ? a_nLast + 1 : 0;
        var a_Clock = Stopwatch.StartNew();
        for (bool a_bFirst = true; a_Clock.Elapsed < c_MaxRun; a_bFirst = false)
        {
            (a_Manager.data.confirmHelpCarta, a_Manager.data.confirmHelpShimonoku) = RecordOf(n);
            Prefs.SetString(c_CounterKey, n.ToString(CultureInfo.InvariantCulture));
            a_Manager.Save();
            n++;
            // The first save pays for loading the serializer; from here on a kill lands in a write of normal speed.
            if (a_bFirst)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
