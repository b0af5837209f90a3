using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Shell.SaveStress.TryRun(args)) return 0;
        if (CommandLine.Read(args, Console.Out, Console.Error, out var options) is int exit) return exit;
        return DesktopHost.Run(options!, GameSetup.Boot);
    }
}
