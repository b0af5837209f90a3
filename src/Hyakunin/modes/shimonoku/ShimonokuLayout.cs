using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Shimonoku;

/// <summary>
/// The puzzle's scene: the way back and the help on top, the reading card below them, one row of six upright
/// pieces under the card, and the three play buttons at the bottom. Pieces draw over the card so a dragged piece
/// is the topmost view at release.
/// </summary>
public static class ShimonokuLayout
{
    /// <summary>Six places divide the eighteen pieces of a poem into three pages.</summary>
    public const int c_nPlaceNum = 6;

    /// <summary>
    /// Positions are centres, with Y rising towards the header. The card, the board, the heading
    /// and the middle button share X 375, which is also the centre of the piece row.
    /// </summary>
    public const float c_fCardX = 375f, c_fCardY = 872f, c_fCardWidth = 440f, c_fCardHeight = 616f;
    public const float c_fPieceY = 352f, c_fPiecePitch = 118f;
    public const float c_fButtonY = 72f;
    public const float c_fHeaderY = 1272f;

    // Landscape: the card and its blanks on the left, the header, the pieces and the buttons on the right.
    private const float c_fWideCardX = 250f, c_fWideCardY = 375f, c_fWideRightX = 930f, c_fWidePieceY = 390f;
    private const float c_fWideHeaderY = 688f, c_fWideButtonY = 72f;

    private static readonly Color c_Board = Color.FromHex(0xE4D5B0);

    public static scn_Shimonoku Build(World p_World)
    {
        var a_Scene = SceneKit.Create(p_World, "scn_Shimonoku", Palette.c_Paper);
        var a_Controller = a_Scene.Root.AddComponent<scn_Shimonoku>();
        var a_Full = a_Scene.Regions.full!;

        var a_Header = Area(a_Full, "Header");
        var a_Back = Corner(UiKit.Button(a_Header.Node, "BackButton", Tr.T("shimonoku.back"), 0, 0, 180, 84, a_Controller.OnButtonClick, Palette.c_Muted, 34), 116, c_fWideRightX - 260);
        var a_Help = Corner(UiKit.Button(a_Header.Node, "HelpButton", Tr.T("shimonoku.help"), 0, 0, 180, 84, a_Controller.OnButtonClick, Palette.c_Indigo, Tr.IsEnglish ? 26 : 30), 634, c_fWideRightX + 260);
        // The English name is longer: smaller, so it keeps clear of the buttons on either side.
        var a_Heading = UiKit.Label(a_Header.Node, "Heading", Tr.T("shimonoku.heading"), Tr.IsEnglish ? 30 : 42, 0, 0, 300, 80, FontFace.Mincho);
        a_Heading.Bold = true;
        a_Heading.Node.Place(375, c_fHeaderY, 300, 80, 0, 0).InLandscape(c_fWideRightX, c_fWideHeaderY, 300, 80, 0, 0);

        var a_Yomihuda = Area(a_Full, "YomihudaArea");
        var a_CardPlace = new Node("YomihudaPh", a_Yomihuda.Node).Place(c_fCardX, c_fCardY, c_fCardWidth, c_fCardHeight, 0, 0)
            .InLandscape(c_fWideCardX, c_fWideCardY, c_fCardWidth, c_fCardHeight, 0, 0);
        a_Controller.yomihudaGroup = a_Yomihuda;
        a_Controller.yomihudaPh = a_CardPlace;

        var a_MarkNode = new Node("CorrectImage", a_Full).Place(c_fCardX, c_fCardY, 520, 520, 0, 0)
            .InLandscape(c_fWideCardX, c_fWideCardY, 520, 520, 0, 0);
        var a_Mark = a_MarkNode.AddComponent<Picture>();
        a_Mark.Texture = CorrectMarkTexture.Get(a_Mark.World);
        a_Mark.FillMethod = FillMethod.Vertical;
        // Drawn from the top down, like a brush stroke coming onto the card.
        a_Mark.FillOrigin = 1;
        a_Mark.RaycastTarget = false;
        a_Mark.FillAmount = 0;
        a_Mark.Enabled = false;
        a_Controller.correctImage = a_Mark;

        var a_PiecesShade = Area(a_Full, "PiecesShade");
        var a_Board = UiKit.Panel(a_PiecesShade.Node, "Board", c_Board, 375, c_fPieceY, 730, 400, 24);
        a_Board.Place(375, c_fPieceY, 730, 400, 0, 0).InLandscape(c_fWideRightX, c_fWidePieceY, 730, 400, 0, 0);
        a_Board.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Torihuda = Area(a_PiecesShade.Node, "TorihudaArea");
        var a_Places = new Node[c_nPlaceNum];
        for (int p = 0; p < c_nPlaceNum; p++)
        {
            float a_fX = 375 + (p - (c_nPlaceNum - 1) / 2f) * c_fPiecePitch;
            a_Places[p] = new Node("TorihudaPh" + p, a_Torihuda.Node).Place(a_fX, c_fPieceY, 104, 372, 0, 0)
                .InLandscape(a_fX - 375 + c_fWideRightX, c_fWidePieceY, 104, 372, 0, 0);
        }
        a_Controller.torihudaGroup = a_Torihuda;
        a_Controller.torihudaPh = a_Places;
        var a_Auto = SolvedPanel(a_PiecesShade.Node, a_Controller);

        var a_Buttons = Area(a_Full, "Buttons");
        var a_Shuffle = PlayButton(a_Buttons.Node, "ShuffleButton", Tr.T("shimonoku.shuffle"), 135, Palette.c_Green, a_Controller);
        var a_Read = PlayButton(a_Buttons.Node, "ReadButton", Tr.T("shimonoku.read"), 375, Palette.c_Vermilion, a_Controller);
        var a_Next = PlayButton(a_Buttons.Node, "NextButton", Tr.T("shimonoku.next"), 615, Palette.c_Indigo, a_Controller);
        a_Controller.sceneButtons = new[] { a_Back, a_Help, a_Auto, a_Shuffle, a_Read, a_Next };

        a_Controller.grayoutAtPlayCanvas = new[] { a_Header, a_PiecesShade, a_Buttons };
        return a_Controller;
    }

    private static OpacityGroup Area(Node p_Parent, string p_Name) =>
        new Node(p_Name, p_Parent).Stretch().AddComponent<OpacityGroup>();

    private static AppButton Corner(AppButton p_Button, float p_fX, float p_fWideX)
    {
        p_Button.Node.Place(p_fX, c_fHeaderY, p_Button.Node.SizeDelta.X, 84, 0, 0).InLandscape(p_fWideX, c_fWideHeaderY, p_Button.Node.SizeDelta.X, 84, 0, 0);
        return p_Button;
    }

    private static AppButton PlayButton(Node p_Parent, string p_Name, string p_Caption, float p_fX, Color p_Color, scn_Shimonoku p_Controller)
    {
        var a_Button = UiKit.Button(p_Parent, p_Name, p_Caption, 0, 0, 224, 100, p_Controller.OnButtonClick, p_Color, 34);
        a_Button.Node.Place(p_fX, c_fButtonY, 224, 100, 0, 0).InLandscape(p_fX - 375 + c_fWideRightX, c_fWideButtonY, 224, 100, 0, 0);
        return a_Button;
    }

    /// <summary>What takes the board's place once the poem is solved: 「正解」, the count, the poem as written and the option to move on.</summary>
    private static AppButton SolvedPanel(Node p_Parent, scn_Shimonoku p_Controller)
    {
        var a_Root = UiKit.Panel(p_Parent, "SolvedRoot", Color.FromHex(0xFBF6EA), 375, c_fPieceY, 730, 400, 24);
        a_Root.Place(375, c_fPieceY, 730, 400, 0, 0).InLandscape(c_fWideRightX, c_fWidePieceY, 730, 400, 0, 0);
        a_Root.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Title = UiKit.Label(a_Root, "SolvedTitle", Tr.T("shimonoku.solved.title"), 64, -230, 130, 220, 90, FontFace.Mincho);
        a_Title.Color = Palette.c_Vermilion;
        a_Title.Bold = true;
        p_Controller.solvedCountText = UiKit.Label(a_Root, "SolvedCount", "", 30, 110, 130, 460, 60, along: TextAlign.Start);
        var a_Poem = UiKit.Label(a_Root, "SolvedPoem", "", 36, 0, 20, 680, 130, FontFace.Mincho);
        a_Poem.LineSpacing = 1.4f;
        a_Poem.IsContent = true;
        p_Controller.solvedPoemText = a_Poem;
        var a_Author = UiKit.Label(a_Root, "SolvedAuthor", "", 28, 170, -72, 340, 44, FontFace.Mincho, TextAlign.End);
        a_Author.Color = Palette.c_Muted;
        a_Author.IsContent = true;
        p_Controller.solvedAuthorText = a_Author;
        var a_Auto = UiKit.Button(a_Root, "AutoNextButton", Tr.T("shimonoku.solved.autonext.off"), -150, -140, 360, 76, p_Controller.OnButtonClick, Palette.c_Muted, 28);
        p_Controller.autoNextButton = a_Auto;
        p_Controller.solvedRoot = a_Root;
        a_Root.SetActive(false);
        return a_Auto;
    }
}
