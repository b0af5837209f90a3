/*
 * Builds the title scene: backdrop, logo, menu, small buttons and the dialogs that open over them.
 * The scn_Title component is added first, because the menu and small buttons take its OnButtonPush
 * as their handler and the finished dialogs and labels are stored in its fields. Most nodes are
 * placed twice, once for the upright canvas and once through InLandscape for the turned one, so a
 * change of layout usually touches both sets of numbers. A mode that offers an options window must
 * register it with TitlePanels before Build runs.
 */
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>The title scene: logo above, the five activities in the middle, the version below, the reading-mode dialog on top.</summary>
public static class TitleLayout
{

    public static void Build(World p_World)
    {
        var a_Scene = SceneKit.Create(p_World, "scn_Title", Palette.c_Paper);
        var a_Title = a_Scene.Root.AddComponent<scn_Title>();
        var a_Bg = p_World.Resources.Load<Texture>("Textures/title_bg");
        // Without the picture the scene keeps its plain paper backdrop, and the petals below are
        // added either way.
        if (a_Bg != null)
        {
            var a_Picture = new Node("Background", a_Scene.Backdrop).Stretch().AddComponent<Picture>();
            // On the turned canvas the upright picture is cropped, not squeezed: its lower band of mountains and sea stays.
            var a_Cover = a_Picture.AddComponent<CoverFit>();
            a_Cover.picture = a_Picture;
            a_Cover.focusY = 0.85f;
            a_Picture.Texture = a_Bg;
            a_Picture.RaycastTarget = false;
            a_Picture.AddComponent<BarFill>();
        }
        new Node("Petals", a_Scene.Backdrop).Stretch().AddComponent<PetalDrift>();

        var a_Upper = a_Scene.Regions.upper!;
        var a_Logo = UiKit.Label(a_Upper, "Logo", Tr.T("title.logo"), 96, 0, 40, 700, 120, FontFace.Mincho);
        a_Logo.Bold = true;
        // The turned canvas has a short top band: the logo and its second line sit side by side in it, the longer
        // English logo given more of the band.
        bool a_bLong = Tr.IsEnglish;
        a_Logo.Node.InLandscape(a_bLong ? -200 : -150, 0, a_bLong ? 620 : 440, 120);
        FitText.Of(a_Logo);
        var a_SubLogo = UiKit.Label(a_Upper, "SubLogo", Tr.T("title.sublogo"), 52, 0, -70, 700, 70, FontFace.Mincho);
        // The two must not overlap in the turned band. The English logo spans -200 ± 310, so -510
        // to 110, and this line starts at 310 - 160 = 150; otherwise the logo ends at 70 and this
        // line starts at 80.
        a_SubLogo.Node.InLandscape(a_bLong ? 310 : 240, -8, 320, 70);
        FitText.Of(a_SubLogo);

        // The buttons share one handler, which tells them apart by object name, so the names must
        // match what scn_Title compares even where the caption key differs, as with Oboeru30.
        // Upright, a pitch of 128 leaves 16 between buttons 112 high; turned, a pitch of 120
        // leaves 12 between buttons 108 high.
        var a_Menu = a_Scene.Regions.center!;
        // Five in a column upright; two by two on the turned canvas, the competitive match alone on a third row.
        MenuButton(a_Menu, "Carta", Tr.T("title.carta"), Tr.T("title.carta.sub"), 256, Palette.c_Vermilion, a_Title).InLandscape(-290, 120, 540, 108);
        MenuButton(a_Menu, "Shimonoku", Tr.T("title.shimonoku"), Tr.T("title.shimonoku.sub"), 128, Palette.c_Indigo, a_Title).InLandscape(290, 120, 540, 108);
        MenuButton(a_Menu, "Oboeru30", Tr.T("title.kaisetsu"), Tr.T("title.kaisetsu.sub"), 0, Palette.c_Green, a_Title).InLandscape(-290, 0, 540, 108);
        MenuButton(a_Menu, "Reading", Tr.T("title.reading"), Tr.T("title.reading.sub"), -128, Palette.c_Umber, a_Title).InLandscape(290, 0, 540, 108);
        MenuButton(a_Menu, "Kyogi", Tr.T("title.kyogi"), Tr.T("title.kyogi.sub"), -256, Palette.c_Ink, a_Title).InLandscape(0, -120, 540, 108);

        var a_Lower = a_Scene.Regions.lower!;
        // Upright, three buttons 220 wide at a pitch of 240 leave gaps of 20 and span 700 in all;
        // turned, 250 wide at a pitch of 270 keeps the same gaps.
        SmallButton(a_Lower, "Records", Tr.T("title.records"), -240, 95, a_Title).InLandscape(-270, 40, 250, 84);
        SmallButton(a_Lower, "Drills", Tr.T("title.drills"), 0, 95, a_Title).InLandscape(0, 40, 250, 84);
        SmallButton(a_Lower, "Settings", Tr.T("title.settings"), 240, 95, a_Title).InLandscape(270, 40, 250, 84);
        var a_Hint = UiKit.Label(a_Lower, "Hint", Tr.T("title.hint"), 28, 0, 10, 700, 44);
        a_Hint.Color = Palette.c_Muted;
        a_Hint.Node.InLandscape(0, -50, 700, 44);
        FitText.Of(a_Hint);
        var a_Version = UiKit.Label(a_Lower, "Version", "", 26, 0, 0, 300, 44, along: TextAlign.End);
        // Replaces the position UiKit.Label has just given. The text starts empty, and the label
        // goes to the title as versionText.
        a_Version.Node.Place(-24, 20, 300, 44, 1, 0, 1, 0);
        a_Version.Color = Palette.c_Muted;
        a_Title.versionText = a_Version;
        DownloadBar.Build(a_Lower, Color.FromHex(0xDCCDAE), Palette.c_Ink);

        // The dialogs share one parent, and the no-opener dialog is meant to lie above this one,
        // so it is built later; keep that order.
        a_Title.dialogNeedCarta = ReadingDialog(a_Scene.Regions.ovFull!);
        // Null when no mode has registered a builder, so whatever uses readingOptions has to allow
        // for that.
        a_Title.readingOptions = TitlePanels.Build(a_Title.World, a_Scene.Regions.ovFull!);
        (a_Title.dialogNoOpener, a_Title.noOpenerAddress) = NoOpenerDialog(a_Scene.Regions.ovFull!);
        a_Title.settingsDialog = SettingsLayout.Build(a_Scene.Regions.ovFull!);
    }

    /// <summary>
    /// Returns the node rather than the button so that the caller can chain InLandscape.
    /// </summary>
    private static Node SmallButton(Node p_Parent, string p_Name, string p_Caption, float p_fX, float p_fY, scn_Title p_Title)
    {
        // Three share the upright canvas's width, a little narrower than the two-by-two menu above.
        var a_Button = UiKit.Button(p_Parent, p_Name, p_Caption, p_fX, p_fY, 220, 84, p_Title.OnButtonPush, Palette.c_Paper, 34);
        var a_Text = a_Button.Node.Find("Text")!.GetComponent<Label>()!;
        a_Text.Color = Palette.c_Ink;
        // Overrides the paper colour passed to UiKit.Button. The caption is recoloured as well,
        // since the builder sets it in paper, meant for darker buttons.
        a_Button.Node.GetComponent<Picture>()!.Color = Palette.c_Chip;
        return a_Button.Node;
    }

    private static Node MenuButton(Node p_Parent, string p_Name, string p_Caption, string p_Note, float p_fY, Color p_Color, scn_Title p_Title)
    {
        var a_Button = UiKit.Button(p_Parent, p_Name, p_Caption, 0, p_fY, 540, 112, p_Title.OnButtonPush, p_Color, 44);
        // UiKit.Button stretches the caption over the whole button; placing it again makes room
        // for the note. The caption then covers y -10 to 50 and the note -50 to -14, both inside
        // the button's -56 to 56.
        a_Button.Node.Find("Text")!.Place(0, 20, 540, 60);
        var a_Note = UiKit.Label(a_Button.Node, "Note", p_Note, 24, 0, -32, 540, 36);
        a_Note.Color = Palette.c_Paper.WithAlpha(0.85f);
        FitText.Of(a_Note, 16);
        return a_Button.Node;
    }

    /// <summary>Says that no browser could be opened and shows the address instead; above the reading dialog.</summary>
    private static (DialogBase, Label) NoOpenerDialog(Node p_Parent)
    {
        var a_Frame = DialogKit.Create(p_Parent.World, p_Parent, "DialogNoOpener", 620, 520);
        var a_Window = a_Frame.Window;
        FitText.Of(DialogKit.Heading(a_Window, Tr.T("title.noOpener.heading"), 40, 190, 560, 64));
        DialogKit.Paragraph(a_Window, "Message",
            Tr.T("title.noOpener.message"),
            28, 0, 75, 540, 150).AlignAcross = TextAlign.Center;
        // Starts empty and is returned beside the dialog, so that the title can fill in the
        // address that failed to open.
        var a_Address = UiKit.Label(a_Window, "Address", "", 24, 0, -50, 560, 90);
        // An address reads the same in every language.
        a_Address.IsContent = true;
        a_Address.Wrap = true;
        a_Address.Color = Palette.c_Indigo;
        // The name "Cancel" matters: UiKit.Button sets IsCancel from it, so Escape closes this
        // dialog through the button.
        var a_Close = UiKit.Button(a_Window, "Cancel", Tr.T("title.noOpener.close"), 0, -180, 300, 90, color: Palette.c_Muted, fontSize: 34);
        var a_Dialog = a_Frame.Node.AddComponent(new DialogBase
        {
            root = a_Frame.Group,
            fadeImage = a_Frame.Shade,
            window = a_Window,
            buttons = new[] { a_Close },
        });
        a_Frame.ShadeButton.OnClick += a_Dialog.OnBackgroundClick;
        a_Frame.Node.SetActive(false);
        return (a_Dialog, a_Address);
    }

    /// <summary>The confirmation before the reading mode, placed hidden; the title shows it and hides it again.</summary>
    private static DialogBase ReadingDialog(Node p_Parent)
    {
        var a_Frame = DialogKit.Create(p_Parent.World, p_Parent, "DialogNeedCarta", 640, 760);
        var a_Window = a_Frame.Window;
        FitText.Of(DialogKit.Heading(a_Window, Tr.T("title.reading.heading"), 46, 315, 560, 70));
        DialogKit.Paragraph(a_Window, "Message",
            Tr.T("title.reading.whole") + "\n" + Tr.T("title.reading.how"),
            30, 0, 120, 560, 300).AlignAcross = TextAlign.Center;
        var a_Start = UiKit.Button(a_Window, "Start", Tr.T("title.reading.start"), 0, -100, 480, 100, color: Palette.c_Vermilion, fontSize: 40);
        // Detail and Cancel are each 230 wide, centred 125 to either side, which leaves 20 between
        // them and makes the pair 480 wide, the same as Start above and Options below.
        var a_Detail = UiKit.Button(a_Window, "Detail", Tr.T("title.reading.detail"), -125, -212, 230, 90, color: Palette.c_Indigo, fontSize: 32);
        var a_Options = UiKit.Button(a_Window, "Options", Tr.T("title.reading.options"), 0, -315, 480, 80, color: Palette.c_Umber, fontSize: 32);
        var a_Cancel = UiKit.Button(a_Window, "Cancel", Tr.T("title.reading.cancel"), 125, -212, 230, 90, color: Palette.c_Muted, fontSize: 32);

        // The buttons go in by screen order, top to bottom and left to right, not in the order
        // they were created: Options lies lowest and comes last.
        var a_Dialog = a_Frame.Node.AddComponent(new DialogBase
        {
            root = a_Frame.Group,
            fadeImage = a_Frame.Shade,
            window = a_Window,
            buttons = new[] { a_Start, a_Detail, a_Cancel, a_Options },
        });
        a_Frame.ShadeButton.OnClick += a_Dialog.OnBackgroundClick;
        a_Frame.Node.SetActive(false);
        return a_Dialog;
    }
}
