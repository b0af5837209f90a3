using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

/// <summary>A headless game with its store in a temporary folder, so no test touches the real settings.</summary>
public sealed class ShellTestHost : IDisposable
{
    public ShellTestHost(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "hyakunin-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log.EchoToConsole = false;
        Host = new HeadlessHost();
        Prefs.Folder = Folder;
    }

    public HeadlessHost Host { get; private set; }
    public World World => Host.World;

    /// <summary>The save data owner, made on first use as the game's controller would make it.</summary>
    public SaveDataManager SaveData => SaveDataManager.Create(World);
    public string Folder { get; }
    public string StoreFile => Path.Combine(Folder, "prefs.json");

    /// <summary>Boots into the splash and steps until the game is ready.</summary>
    public void Boot()
    {
        GameSetup.RegisterAll(World);
        World.Scenes.Load("scn_Splash");
        Assert.True(Host.StepUntil(() => AppEvent.instance?.isReady == true, 5), "the game became ready");
    }

    /// <summary>Ends this run (the world's end saves what is owned) and starts a new one on the same store.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost();
        Prefs.Folder = Folder;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
