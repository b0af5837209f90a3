using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.Read(args, out var options, View.CardSheet.Check) is int exit) return exit;
        if (options!.Cards is string a_Cards && View.CardSheet.TryTake([View.CardSheet.c_Option, a_Cards], out _, out var a_Sheet))
            // The developer's sheet speaks the system's language too, so its rank panel can be seen in either.
            return DesktopHost.Run(options, w =>
            {
                w.State<Shell.Lang.LanguageState>().SystemLanguage = Shell.Lang.LanguageState.FromSystem();
                a_Sheet!.Boot(w);
            });
        return DesktopHost.Run(options, GameSetup.BootOnSystemLanguage, warmUp: GameWarmUp.Run);
    }
}
