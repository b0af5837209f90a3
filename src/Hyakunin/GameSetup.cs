using Hyakunin.Modes.Carta;
using Hyakunin.Modes.Drills;
using Hyakunin.Modes.Kaisetsu;
using Hyakunin.Modes.Kyogi;
using Hyakunin.Modes.Reading;
using Hyakunin.Modes.Records;
using Hyakunin.Modes.Shimonoku;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin;

/// <summary>Where the game is put together: every scene and template registered, and the first scene loaded.</summary>
public static class GameSetup
{
    /// <summary>Runs the world on the published catalogue when one is set up (address and key), else on the embedded one.</summary>
    public static void UseRemoteCatalogue(World world)
    {
        var settings = RemoteCatalogSettings.Read(Prefs.Folder);
        if (settings == null) return;
        world.Catalog = RemoteCatalogSource.CatalogFor(settings, FolderCatalogSource.Embedded());
        var source = (RemoteCatalogSource)world.Catalog.Source;
        world.Ended += source.Dispose;
    }

    public static void RegisterAll(World world)
    {
        world.Scenes.Register("scn_Splash", SplashLayout.Build);
        world.Scenes.Register("scn_Title", TitleLayout.Build);
        world.Scenes.Register("scn_Carta", scn_Carta.BuildScene);
        world.Scenes.Register("scn_Shimonoku", scn_Shimonoku.BuildScene);
        world.Scenes.Register("scn_Kaisetsu", scn_Kaisetsu.BuildScene);
        world.Scenes.Register("scn_Reading", scn_Reading.BuildScene);
        world.Scenes.Register("scn_Records", scn_Records.BuildScene);
        TitlePanels.Register(world, ReadingOptionsPanel.Build);
        TitlePanels.RegisterReadingMessage(world, ReadingSetLabel.StartMessage);
        DebugProbe.AddSource(world, CartaProbe.Describe);
        DebugProbe.AddSource(world, ShimonokuProbe.Describe);
        DebugProbe.AddSource(world, ReadingProbe.Describe);
        DebugProbe.AddSource(world, KaisetsuProbe.Describe);
        DebugProbe.AddSource(world, KyogiProbe.Describe);
        world.Scenes.Register("scn_Drills", scn_Drills.BuildScene);
        world.Scenes.Register("scn_Kyogi", scn_Kyogi.BuildScene);
        ShellTemplates.Register(world);
        View.ViewTemplates.Register(world);
        KuHolderTemplate.Register(world);
    }

    /// <summary>The desktop's boot: the interface in the system's language until the player chooses one.</summary>
    public static void BootOnSystemLanguage(World world)
    {
        world.State<LanguageState>().SystemLanguage = LanguageState.FromSystem();
        Boot(world);
    }

    /// <summary>Registers everything in a world and builds its first scene.</summary>
    public static void Boot(World world)
    {
        UseRemoteCatalogue(world);
        // The embedded list is read by nothing else while the first frames draw; a published one checks its cache first.
        if (world.Catalog.Source is FolderCatalogSource) world.Catalog.ReadAhead();
        RegisterAll(world);
        DebugProbe.AttachIfAsked(world);
        world.Scenes.Load("scn_Splash");
    }
}
