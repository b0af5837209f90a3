using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        return DesktopHost.Run(DesktopOptions.Parse(args), GameSetup.Boot);
    }
}
