using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>
/// Said on screen by an activity that has no poems to play with (the poem table failed its checks and no copy of it
/// was left): what happened, and the way back to the title instead of an empty board.
/// </summary>
public static class CannotRunNotice
{
    public const string c_Name = "CannotRun";

    /// <summary>Shows the notice over the scene when the poem database holds no poem; true when it did.</summary>
    public static bool ShowIfNoPoems(World p_World)
    {
        var a_Db = HyakuninManager.instance;
        if (a_Db != null && a_Db.ContainsCardNoList().Count > 0) return false;
        Log.Error("No poem could be read from the content, so this activity cannot run; the screen offers the way back to the title");
        Show(p_World, MainCanvas.instance?.ovFull);
        return true;
    }

    public static Node Show(World p_World, Node? p_Parent)
    {
        var a_Frame = DialogKit.Create(p_World, p_Parent, c_Name, 620, 460);
        var a_Window = a_Frame.Window;
        DialogKit.Heading(a_Window, Tr.T("cannot.heading"), 38, 155, 560, 64);
        DialogKit.Paragraph(a_Window, "Message",
            Tr.T("cannot.message"),
            28, 0, 45, 540, 140).AlignAcross = TextAlign.Center;
        var a_Back = UiKit.Button(a_Window, "BackButton", Tr.T("cannot.back"), 0, -145, 400, 100, color: Palette.c_Indigo, fontSize: 36);
        bool a_bGone = false;
        a_Back.OnClick += () =>
        {
            if (a_bGone || AppEvent.instance == null) return;
            a_bGone = true;
            AppEvent.instance.SceneChange(eScene.Title);
        };
        return a_Frame.Node;
    }
}
