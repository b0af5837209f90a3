using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.Read(args, out var options, View.CardSheet.Check) is int exit) return exit;
        if (options!.Cards is string a_Cards && View.CardSheet.TryTake([View.CardSheet.c_Option, a_Cards], out _, out var a_Sheet))
            return DesktopHost.Run(options, a_Sheet!.Boot);
        return DesktopHost.Run(options, GameSetup.Boot, warmUp: GameWarmUp.Run);
    }
}
