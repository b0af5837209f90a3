using Hyakunin.Platform.Desktop;

namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args) => DesktopHost.Run(DesktopOptions.Parse(args), Boot);

    /// <summary>Registers the scenes and loads the first one.</summary>
    private static void Boot() { }
}
