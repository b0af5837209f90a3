using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Carta;

/// <summary>
/// The match's screen on the reference canvas, from the top: back, clock and help; the reading card; the limit
/// bar; the three taking cards; the five taken-card places. Start panel and result buttons lie above.
/// </summary>
public static class CartaLayout
{
    public const float c_fYomihudaWidth = 300f;
    public const float c_fYomihudaHeight = 420f;
    public const float c_fTorihudaWidth = 210f;
    public const float c_fTorihudaHeight = 294f;
    public const float c_fTorihudaGap = 30f;
    // Taken cards overlap a little, as a player lays them down in a row.
    public const float c_fGotStep = 140f;

    private static readonly Color c_Tray = Color.FromHex(0xE6D7B8);
    private static readonly Color c_Track = Color.FromHex(0xD9C9A8);
    private static readonly Color c_Felt = Color.FromHex(0x6E8B5A);

    public static scn_Carta Build(World p_World)
    {
        var a_Scene = SceneKit.Create(p_World, "scn_Carta", Palette.c_Paper);
        var a_Carta = a_Scene.Root.AddComponent<scn_Carta>();
        var a_Full = a_Scene.Regions.full!;

        // Drawn first: a right card lands here, and must pass over the board on its way.
        GotArea(a_Full, a_Carta);
        TopBar(a_Full, a_Carta);
        YomihudaArea(a_Full, a_Carta);
        LimitTimer(a_Full, a_Carta);
        TorihudaArea(a_Full, a_Carta);
        MistakeBanner(a_Full, a_Carta);
        StartPanel(a_Full, a_Carta);
        ResultButtons(a_Scene.Regions.ovUpper!, a_Carta);
        PauseDialog(a_Scene.Regions.ovCenter!, a_Carta);
        a_Scene.Root.AddComponent<CartaKeys>().carta = a_Carta;
        a_Carta.practice = CartaPracticeLayout.Build(a_Scene.Root, a_Full);
        CartaAutoPlayer.FromSetting(a_Carta);
        return a_Carta;
    }

    /// <summary>Places a node by its centre, measured from the top centre of the canvas (y downwards).</summary>
    private static Node Top(Node p_Node, float p_fX, float p_fY, float p_fW, float p_fH) =>
        p_Node.Place(p_fX, -p_fY, p_fW, p_fH, 0.5f, 1f);

    /// <summary>The same on the landscape canvas.</summary>
    private static Node Wide(Node p_Node, float p_fX, float p_fY) =>
        p_Node.InLandscape(p_fX, -p_fY, p_Node.SizeDelta.X, p_Node.SizeDelta.Y, 0.5f, 1f);

    // The landscape board: the reading card's column on the left, the taking cards' on the right.
    // The taking cards are larger there, so their kana read well on a laptop; the limit bar joins the top row.
    private const float c_fWideYomiX = -400, c_fWideToriX = 213, c_fWideBoardY = 303;
    private const float c_fWideToriWidth = 262, c_fWideToriHeight = 367, c_fWideToriGap = 37;

    private static void TopBar(Node p_Parent, scn_Carta p_Carta)
    {
        p_Carta.backButton = SceneHeader.Back(p_Parent, p_Carta.OnButtonClick, p_fFontSize: 32);
        SceneHeader.Corner(p_Parent, "HelpButton", Tr.T("carta.help"), p_Carta.OnButtonClick, Palette.c_Muted, 28);

        var a_Clock = Wide(Top(new Node("TimeBackground", p_Parent), 0, 58, 250, 84), -292, 62);
        var a_ClockPicture = a_Clock.AddComponent<Picture>();
        a_ClockPicture.Color = Palette.c_Ink;
        a_ClockPicture.CornerRadius = 42;
        a_ClockPicture.RaycastTarget = false;
        p_Carta.timeBackground = a_Clock.AddComponent<OpacityGroup>();
        // Right-aligned against the unit, so a longer time grows to the left.
        var a_Text = UiKit.Label(a_Clock, "TimeText", "", 50, -18, 0, 170, 84, FontFace.Gothic, TextAlign.End);
        a_Text.Color = Palette.c_Paper;
        a_Text.Bold = true;
        UiKit.Label(a_Clock, "Unit", Tr.T("carta.clock.unit"), 26, 96, -10, 40, 40).Color = Palette.c_Paper.WithAlpha(0.8f);
        p_Carta.timeText = a_Text;
    }

    private static void YomihudaArea(Node p_Parent, scn_Carta p_Carta)
    {
        // Where the reading card will lie, so the board's shape is there before the first card.
        var a_Frame = Wide(Top(new Node("YomihudaFrame", p_Parent), 0, 340, c_fYomihudaWidth + 16, c_fYomihudaHeight + 16), c_fWideYomiX, 380);
        var a_FramePicture = a_Frame.AddComponent<Picture>();
        a_FramePicture.Color = c_Track.WithAlpha(0.45f);
        a_FramePicture.CornerRadius = 14;
        a_FramePicture.RaycastTarget = false;
        var a_Area = Wide(Top(new Node("YomihudaArea", p_Parent), 0, 340, c_fYomihudaWidth, c_fYomihudaHeight), c_fWideYomiX, 380);
        p_Carta.yomihudaGroup = a_Area.AddComponent<OpacityGroup>();
        p_Carta.yomihudaPh = new Node("YomihudaPh", a_Area).Stretch();
    }

    private static void LimitTimer(Node p_Parent, scn_Carta p_Carta)
    {
        var a_Panel = Top(new Node("TimerPanel", p_Parent), 0, 586, 560, 26).InLandscape(148, -62, 560, 26, 0.5f, 1f);
        var a_Track = a_Panel.AddComponent<Picture>();
        a_Track.Color = c_Track;
        a_Track.CornerRadius = 13;
        a_Track.RaycastTarget = false;
        var a_Fill = new Node("TimerImage", a_Panel).Stretch().AddComponent<Picture>();
        a_Fill.Color = Palette.c_Vermilion;
        a_Fill.CornerRadius = 13;
        a_Fill.RaycastTarget = false;
        // Drains towards the left, like sand running out of the bar.
        a_Fill.FillMethod = FillMethod.Horizontal;
        a_Fill.FillOrigin = 0;
        p_Carta.timerPanel = a_Panel;
        p_Carta.timerImage = a_Fill;
    }

    private static void TorihudaArea(Node p_Parent, scn_Carta p_Carta)
    {
        var a_Felt = Top(new Node("Board", p_Parent), 0, 790, 720, c_fTorihudaHeight + 60)
            .InLandscape(c_fWideToriX, -c_fWideBoardY, 3 * c_fWideToriWidth + 2 * c_fWideToriGap + 40, c_fWideToriHeight + 26, 0.5f, 1f);
        var a_FeltPicture = a_Felt.AddComponent<Picture>();
        a_FeltPicture.Color = c_Felt.WithAlpha(0.25f);
        a_FeltPicture.CornerRadius = 24;
        a_FeltPicture.RaycastTarget = false;

        var a_Area = Top(new Node("TorihudaArea", p_Parent), 0, 790, 3 * c_fTorihudaWidth + 2 * c_fTorihudaGap, c_fTorihudaHeight)
            .InLandscape(c_fWideToriX, -c_fWideBoardY, 3 * c_fWideToriWidth + 2 * c_fWideToriGap, c_fWideToriHeight, 0.5f, 1f);
        p_Carta.torihudaGroup = a_Area.AddComponent<OpacityGroup>();
        var a_Places = new Node[3];
        for (int i = 0; i < a_Places.Length; i++)
        {
            float x = (i - 1) * (c_fTorihudaWidth + c_fTorihudaGap);
            a_Places[i] = new Node("TorihudaPh" + i, a_Area).Place(x, 0, c_fTorihudaWidth, c_fTorihudaHeight)
                .InLandscape((i - 1) * (c_fWideToriWidth + c_fWideToriGap), 0, c_fWideToriWidth, c_fWideToriHeight);
        }
        p_Carta.torihudaPh = a_Places;
    }

    /// <summary>Over the limit bar, where the player's eyes are when the time runs out or a card was taken wrongly.</summary>
    private static void MistakeBanner(Node p_Parent, scn_Carta p_Carta)
    {
        var a_Banner = Top(new Node("MistakeBanner", p_Parent), 0, 586, 400, 76);
        var a_Picture = a_Banner.AddComponent<Picture>();
        a_Picture.Color = Palette.c_Vermilion;
        a_Picture.CornerRadius = 38;
        a_Picture.RaycastTarget = false;
        var a_Text = UiKit.Label(a_Banner, "Text", "", 40, 0, 0, 400, 76);
        a_Text.Color = Palette.c_Paper;
        a_Text.Bold = true;
        a_Banner.SetActive(false);
        p_Carta.mistakeBanner = a_Banner;
    }

    private static void GotArea(Node p_Parent, scn_Carta p_Carta)
    {
        var a_Size = GotCardSize();
        var a_Tray = Top(new Node("GotArea", p_Parent), 0, World.LongSide - 18 - (a_Size.Y + 40) / 2, 730, a_Size.Y + 40);
        Wide(a_Tray, c_fWideToriX, World.ShortSide - 4 - (a_Size.Y + 40) / 2);
        var a_TrayPicture = a_Tray.AddComponent<Picture>();
        a_TrayPicture.Color = c_Tray;
        a_TrayPicture.CornerRadius = 20;
        a_TrayPicture.RaycastTarget = false;
        var a_Caption = UiKit.Label(a_Tray, "Caption", Tr.T("carta.tray.caption"), 24, 0, a_Size.Y / 2 + 34, 200, 34);
        a_Caption.Color = Palette.c_Muted;
        // Turned, the board sits right above the tray: the caption goes to the tray's left, under the reading card.
        a_Caption.Node.InLandscape(-475, 0, 200, 34);

        var a_Places = new Node[scn_Carta.c_nClearCount];
        static float X(int i, int n) => (i - (n - 1) / 2f) * c_fGotStep;
        // The marks lie beside the places, which are emptied on every retry; a little smaller than a card, so five read as five.
        for (int i = 0; i < a_Places.Length; i++)
        {
            var a_Mark = new Node("Mark" + i, a_Tray).Place(X(i, a_Places.Length), 0, a_Size.X - 20, a_Size.Y - 20).AddComponent<Picture>();
            a_Mark.Color = c_Track.WithAlpha(0.7f);
            a_Mark.CornerRadius = 8;
            a_Mark.RaycastTarget = false;
        }
        for (int i = 0; i < a_Places.Length; i++)
            a_Places[i] = new Node("GothudaPh" + i, a_Tray).Place(X(i, a_Places.Length), 0, a_Size.X, a_Size.Y);
        p_Carta.gothudaPh = a_Places;
    }

    /// <summary>A taken card keeps the flight's end scale, so its place is the card template's size at that scale.</summary>
    public static System.Numerics.Vector2 GotCardSize() =>
        new(CardTemplate.c_fWidth * scn_Carta.c_fGotScale, CardTemplate.c_fHeight * scn_Carta.c_fGotScale);

    private static void StartPanel(Node p_Parent, scn_Carta p_Carta)
    {
        var a_Panel = Wide(Top(new Node("StartButtonPanel", p_Parent), 0, 790, 660, 400), 0, 375);
        var a_Picture = a_Panel.AddComponent<Picture>();
        a_Picture.Color = Palette.c_Sheet;
        a_Picture.CornerRadius = 28;
        UiKit.Label(a_Panel, "Heading", Tr.T("carta.start.heading"), 48, 0, 140, 600, 64, FontFace.Mincho).Bold = true;
        DialogKit.Paragraph(a_Panel, "Message", Tr.T("carta.start.message"),
            28, 0, 40, 580, 110);
        var a_Start = UiKit.Button(a_Panel, "StartButton", Tr.T("carta.start.start"), 90, -120, 340, 100, p_Carta.OnButtonClick, Palette.c_Vermilion, 42);
        // The top bar's back button is hidden while the panel waits, so the panel offers its own way back.
        UiKit.Button(a_Panel, "BackButton", Tr.T("carta.start.back"), -200, -120, 180, 100, p_Carta.OnButtonClick, Palette.c_Indigo, 32);
        // After the first visit's help closes, the keyboard focus comes here rather than to the help button.
        a_Start.IsDefault = true;
        p_Carta.startButton = a_Start;
        p_Carta.startButtonPanel = a_Panel;
    }

    /// <summary>The pause over a question, which is also the question before leaving one: go on, or leave the match.</summary>
    private static void PauseDialog(Node p_Parent, scn_Carta p_Carta)
    {
        var a_Frame = DialogKit.Create(p_Parent.World, p_Parent, "DialogPause", 600, 440);
        var a_Window = a_Frame.Window;
        var a_Heading = UiKit.Label(a_Window, "Heading", "", 44, 0, 140, 540, 70, FontFace.Mincho);
        a_Heading.Bold = true;
        DialogKit.Paragraph(a_Window, "Message", Tr.T("carta.pause.message"), 28, 0, 30, 500, 90).AlignAcross = TextAlign.Center;
        var a_Resume = UiKit.Button(a_Window, "Resume", Tr.T("carta.pause.resume"), 130, -120, 240, 100, color: Palette.c_Vermilion, fontSize: 38);
        // Escape on the panel goes back to the question, as the panel's safe way.
        a_Resume.IsCancel = true;
        a_Resume.IsDefault = true;
        var a_Quit = UiKit.Button(a_Window, "Quit", Tr.T("carta.pause.quit"), -130, -120, 240, 100, color: Palette.c_Muted, fontSize: 38);
        var a_Dialog = a_Frame.Node.AddComponent(new DialogBase
        {
            root = a_Frame.Group,
            fadeImage = a_Frame.Shade,
            window = a_Window,
            buttons = new[] { a_Quit, a_Resume },
        });
        a_Frame.ShadeButton.OnClick += a_Dialog.OnBackgroundClick;
        a_Frame.Node.SetActive(false);
        p_Carta.pauseDialog = a_Dialog;
        p_Carta.pauseHeading = a_Heading;
    }

    /// <summary>Between the top bar and the rank panel, so that the taken cards in their tray stay in sight under none.</summary>
    private static void ResultButtons(Node p_Parent, scn_Carta p_Carta)
    {
        p_Carta.retryButton = UiKit.Button(p_Parent, "RetryButton", Tr.T("carta.result.retry"), -170, -10, 300, 110, p_Carta.OnButtonClick, Palette.c_Vermilion, 40);
        // Beside the rank panel on the landscape canvas, which has no room under it.
        p_Carta.retryButton.Node.InLandscape(-480, 40, 300, 110);
        p_Carta.retryButton.IsDefault = true;
        p_Carta.endButton = UiKit.Button(p_Parent, "EndButton", Tr.T("carta.result.end"), 170, -10, 300, 110, p_Carta.OnButtonClick, Palette.c_Indigo, 40);
        p_Carta.endButton.Node.InLandscape(480, 40, 300, 110);
        // The results hide the back button; Escape then leaves through the end button, which goes the same way.
        p_Carta.endButton.IsCancel = true;
    }
}
