using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Shell.SaveStress.TryRun(args)) return 0;
        if (Platform.CatalogUpdateRun.TryRun(args)) return 0;
        return DesktopHost.Run(DesktopOptions.Parse(args), GameSetup.Boot);
    }
}
