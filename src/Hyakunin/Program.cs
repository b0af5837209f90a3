using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Shell.SaveStress.TryRun(args)) return 0;
        if (View.CardSheet.TryTake(args, out var a_Rest, out var a_Sheet))
        {
            if (CommandLine.Read(a_Rest, Console.Out, Console.Error, out var a_SheetOptions) is int a_nSheetExit) return a_nSheetExit;
            return DesktopHost.Run(a_SheetOptions!, a_Sheet!.Boot);
        }
        if (CommandLine.Read(args, Console.Out, Console.Error, out var options) is int exit) return exit;
        return DesktopHost.Run(options!, GameSetup.Boot);
    }
}
