using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>The first scene: the long-lived services, then the splash artwork (or the title drawn in type while it is missing).</summary>
public static class SplashLayout
{
    public static void Build(World p_World)
    {
        if (AppEvent.instance == null) Services.Place(p_World);
        var a_Scene = SceneKit.Create(p_World, "scn_Splash", Palette.c_Paper);
        var a_Art = p_World.Resources.Load<Texture>("Textures/splash");
        if (a_Art != null)
        {
            var a_Picture = new Node("Artwork", a_Scene.Backdrop).Stretch().AddComponent<Picture>();
            a_Picture.Texture = a_Art;
            a_Picture.PreserveAspect = true;
            a_Picture.RaycastTarget = false;
        }
        else
        {
            // Written top to bottom: the title in the right column, the dojo's name beside it with a seal under it;
            // in English across, in two lines, as Latin letters are not stood on end.
            bool a_bAcross = Tr.IsEnglish;
            var a_Title = UiKit.Label(a_Scene.Regions.full!, "Title", Tr.T("splash.title"), a_bAcross ? 80 : 128, 0, 60, 420, 700, FontFace.Mincho);
            a_Title.Vertical = !a_bAcross;
            if (a_bAcross) a_Title.Node.Place(0, 60, 700, 300);
            a_Title.Node.InLandscape(0, 0, a_bAcross ? 900 : 420, a_bAcross ? 300 : 700);
            a_Title.Bold = true;
            a_Title.LineSpacing = 1.25f;
            var a_Seal = UiKit.Panel(a_Scene.Regions.full!, "Seal", Palette.c_Vermilion, -80, -130, 84, 84, 10);
            a_Seal.GetComponent<Picture>()!.RaycastTarget = false;
            UiKit.Label(a_Seal, "Text", Tr.T("splash.seal"), 60, 0, 0, 84, 84, FontFace.Mincho).Color = Palette.c_Paper;
        }
        a_Scene.Root.AddComponent<scn_Splash>();
    }
}
