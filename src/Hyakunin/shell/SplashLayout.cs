using Hyakunin.Platform;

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
            // Written top to bottom: the title in the right column, the dojo's name beside it with a seal under it.
            var a_Title = UiKit.Label(a_Scene.Regions.full!, "Title", "百人一首\n<size=72>かるた道場</size>", 128, 0, 60, 420, 700, FontFace.Mincho);
            a_Title.Vertical = true;
            a_Title.Node.InLandscape(0, 0, 420, 700);
            a_Title.Bold = true;
            a_Title.LineSpacing = 1.25f;
            var a_Seal = UiKit.Panel(a_Scene.Regions.full!, "Seal", Palette.c_Vermilion, -80, -130, 84, 84, 10);
            a_Seal.GetComponent<Picture>()!.RaycastTarget = false;
            UiKit.Label(a_Seal, "Text", "道", 60, 0, 0, 84, 84, FontFace.Mincho).Color = Palette.c_Paper;
        }
        a_Scene.Root.AddComponent<scn_Splash>();
    }
}
