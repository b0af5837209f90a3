using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Shell;

namespace Hyakunin.Tests.Whole;

/// <summary>
/// The whole game on the headless host, played through its buttons as a user would tap them: to the title, into
/// each activity and back. Every wait is bounded in frames, so a hang fails the test by name instead of stalling it.
/// </summary>
internal sealed class WholeGameRig : IDisposable
{
    /// <summary>The title's buttons and the scenes they lead to; the reading mode asks for confirmation first.</summary>
    public static readonly (string Button, string Scene)[] Activities =
    [
        ("Carta", "scn_Carta"), ("Shimonoku", "scn_Shimonoku"), ("Oboeru30", "scn_Kaisetsu"), ("Reading", "scn_Reading"),
        ("Kyogi", "scn_Kyogi"),
    ];

    private const int c_nMaxFrames = 60 * 60;
    private readonly string? m_AssetsFolder;

    public WholeGameRig(ICatalogSource? p_Source = null, string? p_AssetsRoot = null, Action<string>? p_PrepareStore = null)
    {
        Shell = new ShellTestHost();
        if (p_PrepareStore != null)
        {
            p_PrepareStore(Shell.Folder);
            Prefs.Reload();
        }
        if (p_Source != null) World.Catalog = new ContentCatalog(p_Source);
        if (p_AssetsRoot != null)
        {
            m_AssetsFolder = p_AssetsRoot;
            World.Resources.AssetsRoot = p_AssetsRoot;
        }
    }

    public ShellTestHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public World World => Shell.World;

    public IReadOnlyList<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <summary>The current scene has loaded and takes touches: its dispatcher is on, no lock, no ignore window, no fade mask.</summary>
    public bool TakesInput(string p_Scene)
    {
        var a_App = AppEvent.instance;
        return World.Scenes.CurrentScene == p_Scene && a_App != null && a_App.eventSystem is { IsActiveAndEnabled: true } &&
               !a_App.m_bScreenLocking && !a_App.isIgnoringButtons && LockCanvas.instance?.fadeMask is not { IsActiveAndEnabled: true };
    }

    public void WaitFor(string p_Scene) => Host.RunUntil(() => TakesInput(p_Scene), $"{p_Scene} taking input", c_nMaxFrames);

    public void BootToTitle()
    {
        GameSetup.RegisterAll(World);
        World.Scenes.Load("scn_Splash");
        WaitFor("scn_Title");
    }

    public AppButton? Button(string p_Name) => World.FindAll<AppButton>().FirstOrDefault(b => b.Name == p_Name && b.IsActiveAndEnabled);

    /// <summary>Taps a button that must be on screen, then lets its ignore window pass.</summary>
    public void Press(string p_Name)
    {
        Host.RunUntil(() => Button(p_Name) != null && AppEvent.instance?.isIgnoringButtons == false, $"button {p_Name} on screen", c_nMaxFrames);
        Host.Tap(Button(p_Name)!.Node);
        Host.StepSeconds(0.25);
    }

    /// <summary>Enters the activity from the title, lets it run a few seconds, and goes back to the title by its back button.</summary>
    public void VisitAndLeave(string p_Button, string p_Scene)
    {
        Press(p_Button);
        if (p_Scene == "scn_Reading") Press("Start");
        WaitFor(p_Scene);
        CloseHelp();
        Host.StepSeconds(3);
        Press("BackButton");
        WaitFor("scn_Title");
    }

    public void VisitEveryActivity()
    {
        foreach (var (a_Button, a_Scene) in Activities) VisitAndLeave(a_Button, a_Scene);
    }

    /// <summary>A first visit's help is paged to its end and closed.</summary>
    private void CloseHelp()
    {
        for (int a_nPage = 0; a_nPage < 10; a_nPage++)
        {
            if (Button("HelpStartButton") != null) { Press("HelpStartButton"); Host.StepSeconds(0.5); return; }
            if (Button("HelpNextButton") == null) return;
            Press("HelpNextButton");
            Host.StepSeconds(0.5);
        }
    }

    public void Dispose()
    {
        Shell.Dispose();
        if (m_AssetsFolder != null)
        {
            try { Directory.Delete(m_AssetsFolder, true); }
            catch (IOException) { }
        }
    }
}
