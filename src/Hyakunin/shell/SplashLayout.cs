using Hyakunin.Platform;

namespace Hyakunin.Shell;

public static class SplashLayout
{
    /// <summary>The first scene: the services, then the splash itself.</summary>
    public static void Build()
    {
        if (AppEvent.instance == null) Services.Place();
        var a_Scene = SceneKit.Create("scn_Splash", UiKit.c_Paper);
        var a_Art = Resources.Load<Texture>("Textures/splash");
        if (a_Art != null)
        {
            var a_Picture = new Node("Artwork", a_Scene.Regions.full!).Stretch().AddComponent<Picture>();
            a_Picture.Texture = a_Art;
            a_Picture.RaycastTarget = false;
        }
        else
        {
            UiKit.Label(a_Scene.Regions.center!, "Title", "百人一首\nかるた道場", 96, 0, 0, 700, 400, FontFace.Mincho).LineSpacing = 1.4f;
        }
        a_Scene.Root.AddComponent<scn_Splash>();
    }
}
