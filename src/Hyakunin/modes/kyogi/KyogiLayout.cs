/*
 * Builds the node tree of the match screen and hands its parts to the scn_Kyogi component, which
 * receives the presses. Build makes the scene and a stage for the field, side column and 暗記 bar,
 * then puts the setup, summary and two further screens in the overlay region. Each helper stores
 * what the scene needs later in its fields, so those are unset until the helper has run. The setup
 * panel is left switched on, while the summary, the 暗記 bar, the send prompt and the quit button
 * start switched off.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// The match's screen on a stage the size of the landscape canvas: a narrow column on the left with the counts and the
/// read card, the field on the right with the computer's territory above the centre line and the player's below.
/// </summary>
public static class KyogiLayout
{
    /// <summary>
    /// The field and the side column meet edge to edge: 85 - 1164 / 2 = -497, and the column, drawn
    /// 10 wider than c_fSideWidth, ends at -582 + 170 / 2 = -497. Changing one figure means moving
    /// the other part too.
    /// </summary>
    public const float c_fFieldX = 85, c_fFieldWidth = 1164;
    private const float c_fSideX = -582, c_fSideWidth = 160;

    private static readonly Color c_Tatami = Color.FromHex(0xCDBF86);
    private static readonly Color c_Band = Color.FromHex(0xF4EBD6, 0.92f);

    public static scn_Kyogi Build(World p_World)
    {
        var a_Scene = SceneKit.Create(p_World, "scn_Kyogi", Palette.c_Paper);
        var a_Kyogi = a_Scene.Root.AddComponent<scn_Kyogi>();
        // The stage has the landscape size whatever the canvas shape, so the parts on it have one
        // set of coordinates, unlike the overlay panels with their InLandscape places.
        var a_Stage = new Node("Stage", a_Scene.Regions.full!).Place(0, 0, World.LongSide, World.ShortSide);
        a_Stage.AddComponent<KyogiStageFit>();
        a_Kyogi.stage = a_Stage;

        var a_Field = UiKit.Panel(a_Stage, "Field", c_Tatami, c_fFieldX, 0, c_fFieldWidth, World.ShortSide);
        a_Kyogi.field = a_Field.AddComponent<KyogiField>();
        a_Kyogi.fieldRoot = a_Field;
        // With a gap of 25 the band is 44 high, 22 each way from the centre line. The nearest
        // cards begin at 25 + 116 / 2 - 112 / 2 = 27, so the band stays clear of them.
        var a_Line = UiKit.Panel(a_Stage, "CentreBand", c_Band, c_fFieldX, 0, c_fFieldWidth, KyogiField.c_fCentreGap * 2 - 6);
        // Takes no pointer, so a press on the band can reach the field behind it.
        a_Line.GetComponent<Picture>()!.RaycastTarget = false;
        // The caption spans -570 to 170 and the send prompt 170 to 570, so the two can show at
        // once without overlapping inside the 1164 width.
        a_Kyogi.captionText = UiKit.Label(a_Line, "Caption", "", 24, -200, 0, 740, 40, along: TextAlign.Start);
        a_Kyogi.sendText = UiKit.Label(a_Line, "SendPrompt", "", 20, 370, 0, 400, 40, along: TextAlign.End);
        a_Kyogi.sendText.Color = Palette.c_Vermilion;
        a_Kyogi.sendText.Bold = true;
        a_Kyogi.sendText.Node.SetActive(false);

        Side(a_Stage, a_Kyogi);
        AnkiBar(a_Stage, a_Kyogi);
        Setup(a_Scene.Regions.ovFull!, a_Kyogi);
        Summary(a_Scene.Regions.ovFull!, a_Kyogi);
        Screens(a_Scene.Regions.ovFull!, a_Kyogi);
        // Null unless the environment variable is set, so an ordinary run has no automatic player.
        a_Kyogi.autoPlayer = KyogiAutoPlayer.FromSetting(a_Kyogi);
        return a_Kyogi;
    }

    private static void Side(Node p_Stage, scn_Kyogi p_Kyogi)
    {
        var a_Side = UiKit.Panel(p_Stage, "Side", Palette.c_Chip, c_fSideX, 0, c_fSideWidth + 10, World.ShortSide);
        a_Side.GetComponent<Picture>()!.RaycastTarget = false;
        // The English caption is set smaller because the width stays at 160 in either language.
        p_Kyogi.computerCount = UiKit.Label(a_Side, "ComputerCount", Tr.T("kyogi.side.computer"), Tr.IsEnglish ? 22 : 28, 0, 335, c_fSideWidth, 44);
        p_Kyogi.computerCount.Bold = true;
        p_Kyogi.levelText = UiKit.Label(a_Side, "Level", "", 16, 0, 285, c_fSideWidth, 48);
        p_Kyogi.levelText.Color = Palette.c_Muted;
        var a_Read = UiKit.Panel(a_Side, "ReadCard", Palette.c_Sheet, 0, 95, c_fSideWidth - 10, 330, 8);
        UiKit.Label(a_Read, "Heading", Tr.T("kyogi.side.read"), 17, 0, 145, c_fSideWidth - 20, 28).Color = Palette.c_Muted;
        p_Kyogi.readCardText = UiKit.Label(a_Read, "Text", "", 17, 0, -10, c_fSideWidth - 20, 280, FontFace.Mincho);
        p_Kyogi.readCardText.LineSpacing = 1.35f;
        // The read poem's number over its phrases.
        p_Kyogi.readCardText.IsContent = true;
        p_Kyogi.readWhoText = UiKit.Label(a_Side, "Who", "", 18, 0, -130, c_fSideWidth, 96);
        p_Kyogi.readWhoText.Wrap = true;
        var a_Back = UiKit.Button(a_Side, "BackButton", Tr.T("kyogi.side.quit"), 0, -250, 130, 56, p_Kyogi.OnButton, Palette.c_Muted, 24);
        a_Back.FocusRadius = 12;
        // The setup has its own way back; this one comes with the match.
        a_Back.Node.SetActive(false);
        p_Kyogi.quitButton = a_Back;
        p_Kyogi.playerCount = UiKit.Label(a_Side, "PlayerCount", Tr.T("kyogi.side.player"), Tr.IsEnglish ? 22 : 28, 0, -335, c_fSideWidth, 44);
        p_Kyogi.playerCount.Bold = true;
    }

    private static void AnkiBar(Node p_Stage, scn_Kyogi p_Kyogi)
    {
        // Lies over the centre band at the same place, 46 high against its 44, and so covers it
        // while the bar is on.
        var a_Bar = UiKit.Panel(p_Stage, "AnkiBar", Palette.c_Sheet, c_fFieldX, 0, c_fFieldWidth, KyogiField.c_fCentreGap * 2 - 4, 8);
        p_Kyogi.ankiText = UiKit.Label(a_Bar, "AnkiText", Tr.T("kyogi.anki"), 26, -250, 0, 600, 50, along: TextAlign.Start);
        p_Kyogi.ankiText.Bold = true;
        UiKit.Label(a_Bar, "Hint", Tr.T("kyogi.anki.hint"), 18, 80, 0, 300, 40).Color = Palette.c_Muted;
        p_Kyogi.ankiStart = UiKit.Button(a_Bar, "AnkiStart", Tr.T("kyogi.anki.start"), 330, 0, 150, 40, p_Kyogi.OnButton, Palette.c_Vermilion, 26);
        UiKit.Button(a_Bar, "SavePlaces", Tr.T("kyogi.anki.save"), 490, 0, 150, 40, p_Kyogi.OnButton, Palette.c_Indigo, 20);
        a_Bar.SetActive(false);
        p_Kyogi.ankiBar = a_Bar;
    }

    private static void Setup(Node p_Parent, scn_Kyogi p_Kyogi)
    {
        var a_Panel = UiKit.Panel(p_Parent, "Setup", Palette.c_Sheet, 0, 0, 730, 640, 24);
        a_Panel.InLandscape(0, 0, 900, 600);
        UiKit.Label(a_Panel, "Heading", Tr.T("kyogi.setup.heading"), 46, 0, 240, 600, 70, FontFace.Mincho).Bold = true;
        p_Kyogi.setupText = UiKit.Label(a_Panel, "Text", "", 26, -105, 60, 450, 220, along: TextAlign.Start);
        p_Kyogi.setupText.LineSpacing = 1.5f;
        p_Kyogi.setupText.Node.InLandscape(-150, 60, 520, 220);
        // An unpainted holder with the panel's size in both shapes, so button coordinates read as
        // if placed on the panel itself while the buttons form one group.
        var a_Buttons = new Node("Buttons", a_Panel).Place(0, 0, 730, 640);
        a_Buttons.InLandscape(0, 0, 900, 600);
        // The button rows stand 52 apart, from 139 down to -17, centred on 61 beside a text
        // centred on 60. Changing the text's size or line spacing alone would shift its lines
        // against the buttons.
        Small(a_Buttons, "LevelDown", "−", 300, 139, p_Kyogi);
        Small(a_Buttons, "LevelUp", "＋", 380, 139, p_Kyogi);
        Small(a_Buttons, "PerSide", Tr.T("kyogi.setup.change"), 340, 87, p_Kyogi, 150);
        Small(a_Buttons, "AnkiDown", "−", 300, 35, p_Kyogi);
        Small(a_Buttons, "AnkiUp", "＋", 380, 35, p_Kyogi);
        Small(a_Buttons, "Places", Tr.T("kyogi.setup.switch"), 340, -17, p_Kyogi, 150);
        var a_Note = UiKit.Label(a_Panel, "Note", Tr.T("kyogi.setup.note"), 20, 0, -100, 690, 60);
        a_Note.Wrap = true;
        a_Note.Color = Palette.c_Muted;
        a_Note.Node.InLandscape(0, -100, 800, 60);
        UiKit.Button(a_Buttons, "Begin", Tr.T("kyogi.setup.begin"), 110, -200, 300, 90, p_Kyogi.OnButton, Palette.c_Vermilion, 38);
        UiKit.Button(a_Buttons, "BackButton", Tr.T("kyogi.setup.back"), -220, -200, 220, 90, p_Kyogi.OnButton, Palette.c_Muted, 34);
        p_Kyogi.setupPanel = a_Panel;
        ScreenButton(a_Buttons, "PlacesEdit", Tr.T("kyogi.setup.placesEdit"), -200, -56, p_Kyogi);
        ScreenButton(a_Buttons, "CardRecords", Tr.T("kyogi.setup.cardRecords"), 20, -56, p_Kyogi);
    }

    /// <summary>
    /// Makes a button that goes to OnScreenButton rather than the OnButton shared by the match's
    /// other controls. It is returned so that a caller can add a landscape place, as Summary does.
    /// </summary>
    private static AppButton ScreenButton(Node p_Parent, string p_Name, string p_Caption, float p_fX, float p_fY, scn_Kyogi p_Kyogi, float p_fW = 200)
    {
        var b = UiKit.Button(p_Parent, p_Name, p_Caption, p_fX, p_fY, p_fW, 38, p_Kyogi.OnScreenButton, Palette.c_Green, 20);
        b.FocusRadius = 12;
        return b;
    }

    /// <summary>
    /// Added after the setup and summary panels, which hold the buttons for these screens, so they
    /// come later among the overlay's children. Both report closing to the same ScreenClose.
    /// </summary>
    private static void Screens(Node p_Parent, scn_Kyogi p_Kyogi)
    {
        p_Kyogi.cardsScreen = KyogiCardsScreen.Build(p_Parent);
        p_Kyogi.cardsScreen.onClose = p_Kyogi.ScreenClose;
        p_Kyogi.placesEditor = KyogiPlacesEditor.Build(p_Parent);
        p_Kyogi.placesEditor.onClose = p_Kyogi.ScreenClose;
    }

    /// <summary>
    /// Places the button 60 left of the x given. A pair at 300 and 380 then covers 205 to 275 and
    /// 285 to 355, the same span as a single 150-wide button given 340.
    /// </summary>
    private static void Small(Node p_Parent, string p_Name, string p_Caption, float p_fX, float p_fY, scn_Kyogi p_Kyogi, float p_fW = 70) =>
        UiKit.Button(p_Parent, p_Name, p_Caption, p_fX - 60, p_fY, p_fW, 46, p_Kyogi.OnButton, Palette.c_Indigo, 26).FocusRadius = 12;

    /// <summary>
    /// The panel turns from 700 by 700 to 1100 by 520 in landscape, so its children carry a second
    /// place: the heading's upright 300 would lie beyond the landscape half height of 260.
    /// </summary>
    private static void Summary(Node p_Parent, scn_Kyogi p_Kyogi)
    {
        var a_Panel = UiKit.Panel(p_Parent, "Summary", Palette.c_Sheet, 0, 0, 700, 700, 24);
        a_Panel.InLandscape(0, 0, 1100, 520);
        UiKit.Label(a_Panel, "Heading", Tr.T("kyogi.summary.heading"), 42, 0, 300, 600, 64, FontFace.Mincho).Node.InLandscape(0, 205, 600, 64);
        p_Kyogi.summaryText = UiKit.Label(a_Panel, "Text", "", 24, 0, 20, 660, 480, along: TextAlign.Start);
        p_Kyogi.summaryText.Node.InLandscape(0, 20, 1040, 300);
        p_Kyogi.summaryText.LineSpacing = 1.6f;
        p_Kyogi.summaryText.Wrap = true;
        UiKit.Button(a_Panel, "Again", Tr.T("kyogi.summary.again"), 150, -280, 260, 84, p_Kyogi.OnButton, Palette.c_Vermilion, 34).Node.InLandscape(150, -195, 260, 84);
        UiKit.Button(a_Panel, "BackButton", Tr.T("kyogi.summary.title"), -150, -280, 260, 84, p_Kyogi.OnButton, Palette.c_Muted, 34).Node.InLandscape(-150, -195, 260, 84);
        // Upright it sits above the two large buttons; in landscape it joins their row at the
        // right, where 420 - 100 = 320 clears the edge of Again at 280.
        ScreenButton(a_Panel, "CardRecords", Tr.T("kyogi.summary.cardRecords"), 0, -195, p_Kyogi, 260).Node.InLandscape(420, -195, 200, 60);
        a_Panel.SetActive(false);
        p_Kyogi.summaryPanel = a_Panel;
    }
}
