using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Holds the screen until the game is ready, then 2 s more, then goes to the title.</summary>
public sealed class scn_Splash : scn_Base
{
    private const float c_HoldTime = 2f;

    protected override void Start() => StartRoutine(Splash_Exec());

    private IEnumerator<Wait> Splash_Exec()
    {
        Log.Info("scn_Splash Waiting...");
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        Log.Info("scn_Splash Waiting Done");
        yield return Wait.ForSeconds(c_HoldTime);
        AppEvent.instance!.StartRoutine(AppEvent.instance.SceneChange_Exec(eScene.Title));
    }
}
