using Hyakunin.Platform;

namespace Hyakunin.Shell;

public static class TitleLayout
{
    public static void Build()
    {
        var a_Scene = SceneKit.Create("scn_Title", UiKit.c_Paper);
        var a_Title = a_Scene.Root.AddComponent<scn_Title>();
        var a_Bg = Resources.Load<Texture>("Textures/title_bg");
        if (a_Bg != null)
        {
            var a_Picture = new Node("Background", a_Scene.Regions.full!).Stretch().AddComponent<Picture>();
            a_Picture.Texture = a_Bg;
            a_Picture.RaycastTarget = false;
        }
        UiKit.Label(a_Scene.Regions.upper!, "Logo", "百人一首 かるた道場", 64, 0, 0, 700, 200, FontFace.Mincho).Bold = true;
        var a_Menu = a_Scene.Regions.center!;
        UiKit.Button(a_Menu, "Carta", "かるた取り", 0, 240, onClick: a_Title.OnButtonPush);
        UiKit.Button(a_Menu, "Shimonoku", "下の句パズル", 0, 80, onClick: a_Title.OnButtonPush);
        UiKit.Button(a_Menu, "Oboeru30", "歌を覚える", 0, -80, onClick: a_Title.OnButtonPush);
        UiKit.Button(a_Menu, "Reading", "読み上げ", 0, -240, onClick: a_Title.OnButtonPush);
        var a_Version = UiKit.Label(a_Scene.Regions.lower!, "Version", "", 28, -20, 20, 300, 50, along: TextAlign.End);
        a_Version.Node.Place(-20, 20, 300, 50, 1, 0, 1, 0);
        a_Title.versionText = a_Version;
    }
}
