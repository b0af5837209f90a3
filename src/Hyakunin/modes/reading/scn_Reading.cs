using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Reading;

/// <summary>The activity's scene controller; for now it offers only the way back to the title.</summary>
public sealed class scn_Reading : scn_Base
{
    public void OnButtonClick(AppButton p_Sender)
    {
        if (p_Sender.Name != "BackButton") return;
        var a_App = AppEvent.instance!;
        a_App.StartRoutine(a_App.SceneChange_Exec(eScene.Title));
    }

    public static void BuildScene()
    {
        var a_Scene = SceneKit.Create("scn_Reading", UiKit.c_Paper);
        var a_Controller = a_Scene.Root.AddComponent<scn_Reading>();
        UiKit.Label(a_Scene.Regions.upper!, "Heading", "読み上げ", 64, 0, 0, 700, 200, FontFace.Mincho).Bold = true;
        UiKit.Label(a_Scene.Regions.center!, "Notice", "準備中です", 44, 0, 0, 700, 200);
        var a_Back = UiKit.Button(a_Scene.Regions.lower!, "BackButton", "もどる", 0, 0, 320, 100, a_Controller.OnButtonClick, UiKit.c_Indigo);
        a_Back.autoScrennLock = true;
    }
}
