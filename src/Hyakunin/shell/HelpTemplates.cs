using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>The help dialogs of the karuta match and the lower-verse puzzle, as view templates.</summary>
public static class HelpTemplates
{
    public const string c_CartaPath = "Prefabs/Carta/HelpDialog";
    public const string c_ShimonokuPath = "Prefabs/Shimonoku/HelpDialog";
    public const float c_PageHeight = 900f;

    /// <summary>One page: its picture, and what a drawn stand-in says while the picture is missing.</summary>
    public sealed record Page(string TexturePath, string Heading, string Mark, string Body);

    /// <summary>
    /// The pages' texts, shared with the content builder that draws the pictures from the same rows; one table per
    /// language ("Texts/help_pages_en"), whose rows name that language's pictures.
    /// </summary>
    public const string c_PagesResource = "Texts/help_pages";

    /// <summary>The pages of one help ("carta" or "shimonoku") in page order, in the current language; none when the table is missing.</summary>
    public static IReadOnlyList<Page> Pages(World p_World, string p_Help)
    {
        var a_Text = LocalText.Load(p_World, c_PagesResource)?.Text;
        if (a_Text == null)
        {
            Log.Error($"Help pages: {c_PagesResource} is missing; the help of {p_Help} has no pages");
            return [];
        }
        return CsvUtil.Create(a_Text, true)
            .Where(r => r.GetValueOrDefault("Help") == p_Help)
            .OrderBy(r => int.TryParse(r.GetValueOrDefault("Page"), out var n) ? n : int.MaxValue)
            .Select(r => new Page(r.GetValueOrDefault("Texture", ""), r.GetValueOrDefault("Heading", ""),
                r.GetValueOrDefault("Mark", ""), r.GetValueOrDefault("Body", "")))
            .ToArray();
    }

    public static void Register(World p_World)
    {
        p_World.Resources.RegisterTemplate(c_CartaPath, (w, p) => Build(w, p, "CartaHelpDialog", Pages(w, "carta")));
        p_World.Resources.RegisterTemplate(c_ShimonokuPath, (w, p) => Build(w, p, "ShimonokuHelpDialog", Pages(w, "shimonoku")));
    }

    /// <summary>Builds a help dialog under the parent (the scene's ovCenter when none is given).</summary>
    public static Node Build(World p_World, Node? p_Parent, string p_Name, IReadOnlyList<Page> p_Pages)
    {
        var a_Parent = p_Parent ?? MainCanvas.instance?.ovCenter;
        var a_Frame = DialogKit.Create(p_World, a_Parent, p_Name, 720, 1220);
        // The help closes only with its own buttons: the shade just keeps touches off the scene below.

        var a_Viewport = new Node("Viewport", a_Frame.Window).Place(0, 120, DialogHelp.c_PageWidth, c_PageHeight);
        a_Viewport.AddComponent<ClipMask>();
        var a_Content = new Node("Content", a_Viewport)
            .Place(0, 0, DialogHelp.c_PageWidth * p_Pages.Count, c_PageHeight, 0f, 0.5f, 0f, 0.5f);

        var a_Images = new Picture[p_Pages.Count];
        for (int k = 0; k < p_Pages.Count; k++)
            a_Images[k] = BuildPage(a_Content, k, p_Pages.Count, p_Pages[k]);

        var a_Help = new DialogHelp
        {
            root = a_Frame.Group,
            fadeImage = a_Frame.Shade,
            window = a_Frame.Window,
            images = a_Images,
            content = a_Content,
        };
        // Not listed in buttons: OnButtonPush reports a close itself, so the listener hears it once.
        a_Help.nextButton = HelpButton(a_Frame.Window, "HelpNextButton", Tr.T("help.next"), Palette.c_Indigo, a_Help);
        a_Help.startButton = HelpButton(a_Frame.Window, "HelpStartButton", Tr.T("help.start"), Palette.c_Vermilion, a_Help);
        a_Help.backButton = HelpButton(a_Frame.Window, "HelpBackButton", Tr.T("help.close"), Palette.c_Vermilion, a_Help);
        a_Frame.Node.AddComponent(a_Help);
        return a_Frame.Node;
    }

    private static AppButton HelpButton(Node p_Window, string p_Name, string p_Caption, Color p_Color, DialogHelp p_Help)
    {
        var a_Button = UiKit.Button(p_Window, p_Name, p_Caption, 0, -480, 420, 110, color: p_Color, fontSize: 42);
        a_Button.OnClick += () => p_Help.OnButtonPush(a_Button);
        return a_Button;
    }

    private static Picture BuildPage(Node p_Content, int p_nIndex, int p_nCount, Page p_Page)
    {
        var a_Node = new Node("Page" + p_nIndex, p_Content)
            .Place(p_nIndex * DialogHelp.c_PageWidth, 0, DialogHelp.c_PageWidth, c_PageHeight, 0f, 0.5f, 0f, 0.5f);
        var a_Picture = a_Node.AddComponent<Picture>();
        a_Picture.RaycastTarget = false;
        var a_Texture = p_Content.World.Resources.Load<Texture>(p_Page.TexturePath);
        if (a_Texture != null)
        {
            a_Picture.Texture = a_Texture;
            return a_Picture;
        }
        // Until the pictures are drawn, a page says in words what its picture will show.
        a_Picture.Color = DialogKit.c_PageColor;
        a_Picture.CornerRadius = 20;
        var a_Heading = UiKit.Label(a_Node, "Heading", p_Page.Heading, 46, 0, 360, 640, 80, FontFace.Mincho);
        a_Heading.Bold = true;
        var a_Mark = UiKit.Panel(a_Node, "Mark", Palette.c_Vermilion, 0, 120, 240, 240, 120);
        a_Mark.GetComponent<Picture>()!.RaycastTarget = false;
        var a_MarkText = UiKit.Label(a_Mark, "Text", p_Page.Mark, 150, 0, 0, 240, 240, FontFace.Mincho);
        a_MarkText.Color = Palette.c_Paper;
        DialogKit.Paragraph(a_Node, "Body", p_Page.Body, 32, 0, -210, 600, 300);
        UiKit.Label(a_Node, "PageNo", Tr.F("help.pageNo", p_nIndex + 1, p_nCount), 28, 0, -410, 200, 40);
        return a_Picture;
    }
}
