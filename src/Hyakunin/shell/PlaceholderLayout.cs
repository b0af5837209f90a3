using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>The screen of an activity that is not built yet: its heading, a notice and the way back.</summary>
public static class PlaceholderLayout
{
    public static T Build<T>(World p_World, string p_SceneName, string p_Heading) where T : scn_Base, new()
    {
        var a_Scene = SceneKit.Create(p_World, p_SceneName, Palette.c_Paper);
        var a_Controller = a_Scene.Root.AddComponent<T>();
        UiKit.Label(a_Scene.Regions.upper!, "Heading", p_Heading, 64, 0, 0, 700, 200, FontFace.Mincho).Bold = true;
        UiKit.Label(a_Scene.Regions.center!, "Notice", Tr.T("placeholder.notice"), 44, 0, 0, 700, 200);
        var a_Back = UiKit.Button(a_Scene.Regions.lower!, "BackButton", Tr.T("header.back"), 0, 0, 320, 100, BackToTitle, Palette.c_Indigo);
        a_Back.autoScrennLock = true;
        return a_Controller;
    }

    private static void BackToTitle(AppButton p_Sender)
    {
        // Matches the name Build gives the button, so renaming it there alone would make the press
        // do nothing.
        if (p_Sender.Name != "BackButton") return;
        AppEvent.instance!.SceneChange(eScene.Title);
    }
}
