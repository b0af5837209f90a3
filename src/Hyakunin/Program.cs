using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.Read(args, out var options) is int exit) return exit;
        return DesktopHost.Run(options!, GameSetup.Boot);
    }
}
