using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Holds the screen until the game is ready, then 2 s more, then goes to the title.</summary>
public sealed class scn_Splash : scn_Base
{
    private const float c_HoldTime = 2f;

    /// <summary>Start-up has no time limit; past this the log says what it still waits for, so a stuck start is not silent.</summary>
    private const float c_SlowStartTime = 15f;

    protected override void Start()
    {
        StartRoutine(Splash_Exec());
        StartRoutine(SlowStart_Exec());
    }

    private IEnumerator<Wait> SlowStart_Exec()
    {
        yield return Wait.ForSeconds(c_SlowStartTime);
        if (AppEvent.instance == null || AppEvent.instance.isReady) yield break;
        bool a_bSounds = Sound.AudioClipManager.instance?.isLoaded ?? false;
        bool a_bPoems = Content.HyakuninManager.instance != null;
        Log.Error($"Start-up is still waiting after {c_SlowStartTime:0} s: content {(a_bPoems ? "read" : "not yet read")}, sounds {(a_bSounds ? "loaded" : "still loading")}.");
    }

    private IEnumerator<Wait> Splash_Exec()
    {
        Log.Info("scn_Splash Waiting...");
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        Log.Info("scn_Splash Waiting Done");
        // The saved records are read now, in a frame of their own, rather than in the title's first.
        SaveDataManager.Create(World);
        yield return Wait.ForSeconds(c_HoldTime);
        AppEvent.instance!.SceneChange(eScene.Title);
    }
}
