namespace Hyakunin;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Shell.SaveStress.TryRun(args)) return 0;
        // The desktop host arrives with its own module; until then the game runs headless for a few seconds.
        using var host = new Platform.HeadlessHost();
        GameSetup.Boot();
        host.StepSeconds(3);
        return 0;
    }
}
