using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        if (View.CardSheet.TryTake(args, out var a_Rest, out var a_Sheet)) return DesktopHost.Run(DesktopOptions.Parse(a_Rest), a_Sheet!.Boot);
        return DesktopHost.Run(DesktopOptions.Parse(args), GameSetup.Boot);
    }
}
