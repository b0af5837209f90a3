/*
 * Builds the node tree of the drills screen and hands its parts to scn_Drills through that
 * component's public fields. Build makes the header and four roots (menu, flipping, listening,
 * result), and only the menu is left switched on; the scene later switches the roots as its state
 * changes. GroupButtons and BoardPlaces are called afterwards by the scene, when it knows the
 * groups or the cards of a round, and both empty their parent before filling it. The buttons
 * report to scn_Drills.OnButtonClick, which decides by node name, so the names given here must
 * match the ones it tests. Most places are given twice, first upright and then for landscape.
 */
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Drills;

/// <summary>
/// The drills screen: upright, the menu runs top to bottom (card flipping, the time trial, the listening groups);
/// turned, card flipping and the trial fill the left half and the groups the right. Each drill has its own view.
/// </summary>
public static class DrillsLayout
{
    /// <summary>
    /// Upright chips: the pitch is the chip size plus the gap, so five columns take 4 * 142 + 130 =
    /// 698 of the group root's 710. Changing a width, a pitch or the column count means checking
    /// this sum again.
    /// </summary>
    private const float c_fChipW = 130, c_fChipH = 62, c_fChipPitchX = 142, c_fChipPitchY = 72;
    /// <summary>
    /// Landscape chips: six columns take 5 * 104 + 96 = 616 of the 640 the group root has when
    /// turned.
    /// </summary>
    private const float c_fWideChipW = 96, c_fWideChipH = 56, c_fWidePitchX = 104, c_fWidePitchY = 64;
    private const int c_nColumns = 5, c_nWideColumns = 6;

    public static scn_Drills Build(World p_World)
    {
        var a_Scene = SceneKit.Create(p_World, "scn_Drills", Palette.c_Paper);
        // The component must exist before any control is made, because its OnButtonClick is the
        // handler passed to the buttons.
        var a_Drills = a_Scene.Root.AddComponent<scn_Drills>();
        var a_Full = a_Scene.Regions.full!;
        a_Drills.backButton = SceneHeader.Back(a_Full, a_Drills.OnButtonClick);
        SceneHeader.Heading(a_Full, "Heading", Tr.T("drills.heading"));

        Menu(a_Full, a_Drills);
        Nagashi(a_Full, a_Drills);
        Kikiwake(a_Full, a_Drills);
        // The result hangs from a different region than the drill roots, so hiding a drill does
        // not hide it; the scene has to switch it separately.
        Result(a_Scene.Regions.ovFull!, a_Drills);
        return a_Drills;
    }

    /// <summary>Places by the top edge, measured down from the top centre of the canvas.</summary>
    private static Node Top(Node p_Node, float x, float y, float w, float h) => p_Node.Place(x, -y, w, h, 0.5f, 1f, 0.5f, 1f);

    /// <summary>A card's place, given by its top edge like <see cref="Top"/> but pivoted on its centre, where the card view sits.</summary>
    private static Node CardPlace(Node p_Node, float x, float y, float w, float h) => p_Node.Place(x, -(y + h / 2), w, h, 0.5f, 1f);

    /// <summary>
    /// The label is made at 0, 0 and gets its real place from Top. The arguments x, y, w are the
    /// upright place and wx, wy, ww the landscape one; the height is 46 in both.
    /// </summary>
    private static Label Caption(Node p_Parent, string p_Name, string p_Text, float x, float y, float w, float wx, float wy, float ww)
    {
        var a_Label = UiKit.Label(p_Parent, p_Name, p_Text, 30, 0, 0, w, 46, FontFace.Mincho);
        a_Label.Bold = true;
        Top(a_Label.Node, x, y, w, 46).InLandscape(n => Top(n, wx, wy, ww, 46));
        return a_Label;
    }

    /// <summary>
    /// The name is not only a label for the tree: OnButtonClick reads it to choose the action. Both
    /// places count y downwards from the top edge, as Top does.
    /// </summary>
    private static AppButton Button(Node p_Parent, string p_Name, string p_Caption, Color p_Color, float p_fSize, scn_Drills p_Drills,
        (float X, float Y, float W, float H) p_Tall, (float X, float Y, float W, float H) p_Wide)
    {
        var a_Button = UiKit.Button(p_Parent, p_Name, p_Caption, 0, 0, p_Tall.W, p_Tall.H, p_Drills.OnButtonClick, p_Color, p_fSize);
        Top(a_Button.Node, p_Tall.X, p_Tall.Y, p_Tall.W, p_Tall.H).InLandscape(n => Top(n, p_Wide.X, p_Wide.Y, p_Wide.W, p_Wide.H));
        return a_Button;
    }

    private static void Menu(Node p_Full, scn_Drills p_Drills)
    {
        var a_Root = new Node("MenuRoot", p_Full).Stretch();
        // This root is not switched off here, unlike the other three.
        p_Drills.menuRoot = a_Root;
        Caption(a_Root, "NagashiCaption", Tr.T("drills.menu.nagashi"), 0, 130, 700, -350, 130, 620);
        Button(a_Root, "NagashiAll", Tr.T("drills.menu.all"), Palette.c_Indigo, 32, p_Drills, (-250, 185, 200, 90), (-560, 185, 180, 90));
        // Caption(0) agrees with the scene's colour index, which starts at 0; ColourCaption
        // rewrites the text when the index moves. The button is kept in a field for that, and
        // English gets a smaller size, 24 instead of 30.
        p_Drills.colourButton = Button(a_Root, "NagashiColour", Tr.F("drills.menu.colour", GoshikiColours.Caption(0)), Palette.c_Indigo, Tr.IsEnglish ? 24 : 30, p_Drills, (-40, 185, 190, 90), (-370, 185, 180, 90));
        Button(a_Root, "ColourNext", "▶", Palette.c_Muted, 28, p_Drills, (100, 185, 56, 90), (-248, 185, 52, 90));
        Button(a_Root, "NagashiWeak", Tr.T("drills.menu.weak"), Palette.c_Indigo, 30, p_Drills, (255, 185, 200, 90), (-120, 185, 180, 90));
        Caption(a_Root, "TrialCaption", Tr.T("drills.menu.trial"), 0, 300, 700, -350, 310, 620);
        Button(a_Root, "Trial", Tr.T("drills.menu.trial.start"), Palette.c_Vermilion, 34, p_Drills, (0, 355, 480, 90), (-350, 365, 480, 90));
        // Left empty here; MenuShow writes the best time each time the menu appears.
        var a_Best = UiKit.Label(a_Root, "TrialBest", "", 26, 0, 0, 700, 40);
        Top(a_Best.Node, 0, 460, 700, 40).InLandscape(n => Top(n, -350, 470, 620, 40));
        a_Best.Color = Palette.c_Muted;
        p_Drills.trialBestText = a_Best;
        Caption(a_Root, "KikiwakeCaption", Tr.T("drills.menu.kikiwake"), 0, 530, 700, 330, 130, 640);
        // Stays empty until GroupButtons fills it, since the groups come from a table that is read
        // after the scene is built.
        p_Drills.groupRoot = Top(new Node("GroupRoot", a_Root), 0, 580, 710, 740).InLandscape(n => Top(n, 330, 180, 640, 560));
    }

    /// <summary>The group chips, in the table's order, then the player's own weak cards; made once the table is read.</summary>
    public static void GroupButtons(scn_Drills p_Drills, IReadOnlyList<DrillGroup> p_Groups)
    {
        var a_Root = p_Drills.groupRoot;
        if (a_Root == null) return;
        // Clearing first lets a second call replace the chips instead of stacking new ones over
        // them.
        a_Root.DestroyChildren();
        // The weak cards are picked from the history only when the chip is pressed, so their count
        // is not known here; -1 makes the caption leave it out. Being last, the chip gets the
        // index p_Groups.Count, which OnButtonClick takes to mean the weak group.
        var a_Names = p_Groups.Select(g => (g.Name, Count: g.CardNos.Count)).Append((DrillGroups.c_WeakName, Count: -1)).ToList();
        for (int i = 0; i < a_Names.Count; i++)
        {
            var (a_Name, a_nCount) = a_Names[i];
            string a_Shown = DrillGroups.Caption(a_Name);
            // Captions of more than two characters drop from size 28 to 17 to fit the chip, and
            // change colour with it.
            bool a_bLong = a_Shown.Length > 2;
            string a_Caption = a_nCount > 0 ? Tr.F("drills.group.count", a_Shown, a_nCount) : a_Shown;
            // The number in the name is read back as an index into the scene's group list, so the
            // chips must keep the order of p_Groups.
            var a_Button = UiKit.Button(a_Root, "Group" + i, a_Caption, 0, 0, c_fChipW, c_fChipH, p_Drills.OnButtonClick,
                a_bLong ? Palette.c_Umber : Palette.c_Green, a_bLong ? 17 : 28);
            // A chip named by its opening syllables shows poem content; the two named groups are interface words.
            a_Button.Node.Find("Text")!.GetComponent<Label>()!.IsContent = DrillGroups.IsOpening(a_Name);
            // Column and row are worked out for each orientation, and the place is the chip's
            // centre from the top left corner. Chip 7 is column 2, row 1 upright, at 65 + 2 * 142
            // = 349 and -31 - 72 = -103; in landscape it is column 1, row 1, at 152 and -92.
            int c = i % c_nColumns, r = i / c_nColumns, wc = i % c_nWideColumns, wr = i / c_nWideColumns;
            a_Button.Node.Place(c_fChipW / 2 + c * c_fChipPitchX, -c_fChipH / 2 - r * c_fChipPitchY, c_fChipW, c_fChipH, 0, 1)
                .InLandscape(c_fWideChipW / 2 + wc * c_fWidePitchX, -c_fWideChipH / 2 - wr * c_fWidePitchY, c_fWideChipW, c_fWideChipH, 0, 1);
        }
    }

    private static void Nagashi(Node p_Full, scn_Drills p_Drills)
    {
        var a_Root = new Node("NagashiRoot", p_Full).Stretch();
        p_Drills.nagashiRoot = a_Root;
        var a_Note = UiKit.Label(a_Root, "Note", "", 30, 0, 0, 420, 46, FontFace.Mincho);
        Top(a_Note.Node, 0, 130, 420, 46).InLandscape(n => Top(n, 330, 150, 600, 46));
        a_Note.Bold = true;
        p_Drills.nagashiNote = a_Note;
        var a_Count = UiKit.Label(a_Root, "Count", "", 34, 0, 0, 300, 50);
        Top(a_Count.Node, -200, 180, 300, 50).InLandscape(n => Top(n, 330, 215, 600, 50));
        a_Count.Bold = true;
        p_Drills.nagashiCount = a_Count;
        var a_Time = UiKit.Label(a_Root, "Time", "", 30, 0, 0, 400, 50);
        Top(a_Time.Node, 150, 180, 400, 50).InLandscape(n => Top(n, 330, 270, 600, 50));
        a_Time.Color = Palette.c_Umber;
        p_Drills.nagashiTime = a_Time;
        // An empty holder: each card shown is created as its child and destroyed with
        // DestroyChildren before the next.
        p_Drills.nagashiCardPh = CardPlace(new Node("CardPh", a_Root), 0, 240, 300, 420).InLandscape(n => CardPlace(n, -330, 140, 400, 560));
        var a_Buttons = new AppButton[KimarijiChoices.c_nCount];
        for (int i = 0; i < a_Buttons.Length; i++)
        {
            // Buttons fill two by two, left to right and then down: 0 and 1 above, 2 and 3 below.
            // Button 2 is at -175, 880 upright and at 170, 500 in landscape. The digit keys follow
            // the same order.
            float x = i % 2 == 0 ? -175 : 175, y = i < 2 ? 740 : 880;
            float wx = i % 2 == 0 ? 170 : 500, wy = i < 2 ? 360 : 500;
            // OnButtonClick parses the digit after "Choice" as the index into the choices, so it
            // must equal the array index.
            a_Buttons[i] = Button(a_Root, "Choice" + i, "", Palette.c_Indigo, 38, p_Drills, (x, y, 330, 120), (wx, wy, 310, 120));
            // Each choice is a poem's kimariji.
            a_Buttons[i].Node.Find("Text")!.GetComponent<Label>()!.IsContent = true;
        }
        p_Drills.choiceButtons = a_Buttons;
        var a_Hint = UiKit.Label(a_Root, "Hint", Tr.T("drills.nagashi.hint"), 24, 0, 0, 600, 40);
        Top(a_Hint.Node, 0, 1030, 600, 40).InLandscape(n => Top(n, 335, 640, 600, 40));
        a_Hint.Color = Palette.c_Muted;
        // Hidden until NagashiStart switches it on.
        a_Root.SetActive(false);
    }

    private static void Kikiwake(Node p_Full, scn_Drills p_Drills)
    {
        var a_Root = new Node("KikiwakeRoot", p_Full).Stretch();
        p_Drills.kikiwakeRoot = a_Root;
        var a_Heading = UiKit.Label(a_Root, "KikiwakeHeading", "", 32, 0, 0, 420, 50, FontFace.Mincho);
        Top(a_Heading.Node, 0, 130, 420, 50).InLandscape(n => Top(n, -480, 150, 360, 50));
        a_Heading.Bold = true;
        p_Drills.kikiwakeHeading = a_Heading;
        var a_Count = UiKit.Label(a_Root, "KikiwakeCount", "", 30, 0, 0, 400, 46);
        Top(a_Count.Node, 120, 200, 400, 46).InLandscape(n => Top(n, -480, 210, 360, 46));
        p_Drills.kikiwakeCount = a_Count;
        p_Drills.readerPh = CardPlace(new Node("ReaderPh", a_Root), -250, 190, 110, 154).InLandscape(n => CardPlace(n, -480, 280, 150, 210));

        // The practice component goes on a node two levels above the listening root, so switching
        // that root off does not switch off the node that carries it.
        var a_Practice = a_Root.Parent!.Parent!.AddComponent<CartaPractice>();
        var a_Reaction = UiKit.Label(a_Root, "ReactionText", "", 28, 0, 0, 560, 90);
        Top(a_Reaction.Node, 0, 1100, 560, 90).InLandscape(n => Top(n, -480, 520, 360, 150));
        a_Reaction.Wrap = true;
        a_Reaction.Bold = true;
        a_Reaction.Color = Palette.c_Vermilion;
        a_Practice.reactionText = a_Reaction;
        p_Drills.practice = a_Practice;

        // The board must hold two rows of four from BoardPlaces: 3 * 176 + 160 = 688 wide and 2 *
        // 122 + 224 = 468 high within 720 by 500 upright, and 742 by 496 within 780 by 520 in
        // landscape.
        p_Drills.boardRoot = CardPlace(new Node("Board", a_Root), 0, 380, 720, 500).InLandscape(n => CardPlace(n, 180, 130, 780, 520));
        a_Root.SetActive(false);
    }

    /// <summary>Places for a round's cards on the board, in one row up to four, else two rows; made anew for each round.</summary>
    public static Node[] BoardPlaces(Node p_Board, int p_nCount)
    {
        // The cards of the last round are children of its places, so they go with them.
        p_Board.DestroyChildren();
        int a_nRows = p_nCount <= 4 ? 1 : 2;
        // Rounds up, so the first row takes the extra card: seven cards are four and three.
        int a_nPerRow = (p_nCount + a_nRows - 1) / a_nRows;
        var a_Places = new Node[p_nCount];
        for (int i = 0; i < p_nCount; i++)
        {
            int r = i / a_nPerRow, c = i % a_nPerRow;
            // The last row may be short, and its own count is what centres it. With seven cards
            // the upper row lies at -264, -88, 88, 264 and the lower at -176, 0, 176.
            int a_nInRow = Math.Min(a_nPerRow, p_nCount - r * a_nPerRow);
            float x = (c - (a_nInRow - 1) / 2f) * 176, y = a_nRows == 1 ? 0 : (r == 0 ? 122 : -122);
            float wx = (c - (a_nInRow - 1) / 2f) * 190, wy = a_nRows == 1 ? 0 : (r == 0 ? 128 : -128);
            a_Places[i] = new Node("Place" + i, p_Board).Place(x, y, 160, 224).InLandscape(wx, wy, 172, 240);
        }
        return a_Places;
    }

    /// <summary>
    /// Makes the result dialog with empty heading and text, which ResultShow fills for either
    /// drill. Its parts have one set of places for both orientations.
    /// </summary>
    private static void Result(Node p_Over, scn_Drills p_Drills)
    {
        var a_Frame = DialogKit.Create(p_Over.World, p_Over, "ResultRoot", 660, 600);
        var a_Window = a_Frame.Window;
        var a_Heading = UiKit.Label(a_Window, "ResultHeading", "", 42, 0, 220, 600, 70, FontFace.Mincho);
        a_Heading.Bold = true;
        p_Drills.resultHeading = a_Heading;
        var a_Text = DialogKit.Paragraph(a_Window, "ResultText", "", 28, 0, 30, 600, 280);
        a_Text.AlignAcross = TextAlign.Center;
        a_Text.AlignAlong = TextAlign.Center;
        p_Drills.resultText = a_Text;
        // What this repeats is not fixed here: the click runs the action last given to ResultShow.
        p_Drills.againButton = UiKit.Button(a_Window, "Again", Tr.T("drills.result.again"), -150, -210, 270, 96, p_Drills.OnButtonClick, Palette.c_Vermilion, 36);
        p_Drills.menuButton = UiKit.Button(a_Window, "Menu", Tr.T("drills.result.menu"), 150, -210, 270, 96, p_Drills.OnButtonClick, Palette.c_Muted, 32);
        a_Frame.Node.SetActive(false);
        p_Drills.resultRoot = a_Frame.Node;
    }
}
