using Hyakunin.Modes.Carta;
using Hyakunin.Modes.Kaisetsu;
using Hyakunin.Modes.Reading;
using Hyakunin.Modes.Shimonoku;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin;

/// <summary>Where the game is put together: every scene and template registered, and the first scene loaded.</summary>
public static class GameSetup
{
    public static void RegisterAll()
    {
        SceneManager.Register("scn_Splash", SplashLayout.Build);
        SceneManager.Register("scn_Title", TitleLayout.Build);
        SceneManager.Register("scn_Carta", scn_Carta.BuildScene);
        SceneManager.Register("scn_Shimonoku", scn_Shimonoku.BuildScene);
        SceneManager.Register("scn_Kaisetsu", scn_Kaisetsu.BuildScene);
        SceneManager.Register("scn_Reading", scn_Reading.BuildScene);
        ShellTemplates.Register();
        KuHolderTemplate.Register();
    }

    /// <summary>Registers everything and builds the first scene in the current world.</summary>
    public static void Boot()
    {
        RegisterAll();
        World.Current!.Scenes.Load("scn_Splash");
    }
}
