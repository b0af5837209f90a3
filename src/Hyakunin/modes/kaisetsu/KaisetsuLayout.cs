/*
 * Builds the commentary browser's node tree in code and hands every control to the scn_Kaisetsu
 * component, which later fills in the poems. Build creates the scene, then the card pages, the
 * three panes, the tab bar and the bottom buttons, and returns the component. Most placements are
 * given twice: the direct call sets the portrait place, and the InLandscape call beside it sets
 * the landscape one. Order matters, because WrittenPoem, PaneSwitch and KaisetsuRomaji.Build read
 * pane fields that BubblePane and SheetPane must already have filled. Pane index 0, 1, 2 means
 * bubble, rendering, episode throughout.
 */
using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>
/// The browser's screen, top to bottom: back and counter, the two cards side by side, the pane switch, the pane,
/// and previous / read / next. Distances are from the top of the canvas.
/// </summary>
public static class KaisetsuLayout
{
    /// <summary>
    /// The portrait rows stack without overlapping, so a change to one moves the limits of the
    /// next: cards span 118 to 518, tabs 534 to 598, the pane 610 to 1162.
    /// </summary>
    public const float c_fCardTop = 118, c_fCardHeight = 400, c_fCardWidth = 300;
    public const float c_fTabsTop = 534, c_fTabsHeight = 64;
    public const float c_fPaneTop = 610, c_fPaneWidth = 700, c_fPaneHeight = 552;

    /// <summary>The shown poem and one each way.</summary>
    public const int c_nPageNum = 3;

    // Landscape: the cards side by side on the left, a little smaller; the switch and the pane on the right.
    private const float c_fWideCardScale = 0.85f, c_fWidePaneX = 290, c_fWideTabsTop = 24, c_fWidePaneTop = 100, c_fWideCardTop = 88;

    /// <summary>
    /// Indexed by pane number, so the order must match the roots listed in PaneSwitch and in
    /// scn_Kaisetsu.ModeSet. The romaji switch also relies on 1 being the rendering pane.
    /// </summary>
    private static readonly string[] c_PaneKeys = { "kaisetsu.pane.note", "kaisetsu.pane.translation", "kaisetsu.pane.episode" };

    /// <summary>
    /// Accepts only 0 to 2; another index throws. The name is looked up while the screen is built,
    /// for both the tab captions and the sheet headings.
    /// </summary>
    public static string PaneName(int p_nMode) => Tr.T(c_PaneKeys[p_nMode]);

    private static readonly Color c_Rule = Color.FromHex(0xD9C9A6);

    public static scn_Kaisetsu Build(World p_World)
    {
        var a_Scene = SceneKit.Create(p_World, "scn_Kaisetsu", Palette.c_Paper);
        var a_Browser = a_Scene.Root.AddComponent<scn_Kaisetsu>();
        var a_Full = a_Scene.Regions.full!;

        a_Browser.backButton = SceneHeader.Back(a_Full, a_Browser.OnButtonClick);
        a_Browser.backButton.autoScrennLock = true;
        a_Browser.noText = SceneHeader.Heading(a_Full, "NoText", "", 44, 260);
        a_Browser.noText.Node.InLandscape(n => At(n, -250, SceneHeader.c_fTop, 260, SceneHeader.c_fButtonHeight + 6));

        var a_YomiHolder = Holder(new Node("YomiHolder", a_Full), -165, -530);
        var a_ToriHolder = Holder(new Node("ToriHolder", a_Full), 165, -270);
        a_Browser.pages = new CardPage[c_nPageNum];
        // Page i pairs the i-th place in both holders. The pages lie on top of one another, and
        // visibility alone decides which pair is seen.
        for (int i = 0; i < c_nPageNum; i++)
        {
            var a_Page = new CardPage();
            (a_Page.yomi, a_Page.yomiGroup) = CardPlace(a_YomiHolder, i);
            (a_Page.tori, a_Page.toriGroup) = CardPlace(a_ToriHolder, i);
            // Hidden pages stay active at zero opacity and let pointer hits through, so their
            // cards can be prepared unseen. Page 0 starts visible, and the first poem lands there
            // too: with every cardNo still 0, PageShow finds no prepared page and takes the first
            // one not holding a neighbour.
            a_Page.Visible(i == 0);
            a_Browser.pages[i] = a_Page;
        }
        // Starting values only; PageShow points both fields at the shown page's cards on each page
        // turn.
        a_Browser.yomiHuda = a_Browser.pages[0].yomi;
        a_Browser.toriHuda = a_Browser.pages[0].tori;

        a_Browser.hukidashiRoot = BubblePane(a_Full, out a_Browser.hukidashiText);
        a_Browser.yakuRoot = SheetPane(a_Full, "YakuRoot", 1, 32, out a_Browser.yakuText, out a_Browser.yakuNoText);
        // Needs yakuRoot and yakuText from the line above, and replaces the text placement
        // SheetPane has just made.
        WrittenPoem(a_Browser);
        a_Browser.episodeRoot = SheetPane(a_Full, "EpisodeRoot", 2, 27, out a_Browser.episodeText, out a_Browser.episodeNoText);
        // Comes after all three panes, because the tab bar copies their roots into an array and
        // would otherwise keep nulls.
        PaneSwitch(a_Full, a_Browser);
        KaisetsuRomaji.Build(a_Browser, a_Full);
        // No pane shows until the first poem is set.
        foreach (var a_Pane in new[] { a_Browser.hukidashiRoot, a_Browser.yakuRoot, a_Browser.episodeRoot }) a_Pane.SetActive(false);

        // OnButtonClick chooses its action by the sender's name, so "PrevButton", "ReadButton" and
        // "NextButton" must stay equal to the cases in its switch.
        a_Browser.prevButton = UiKit.Button(a_Full, "PrevButton", Tr.T("kaisetsu.prev"), 0, 0, 200, 110, a_Browser.OnButtonClick, Palette.c_Green, 38);
        a_Browser.prevButton.Node.Place(24, 36, 200, 110, 0, 0, 0, 0).InLandscape(20, 36, 230, 110, 0, 0, 0, 0);
        a_Browser.readButton = UiKit.Button(a_Full, "ReadButton", Tr.T("kaisetsu.read"), 0, 0, 260, 110, a_Browser.OnButtonClick, Palette.c_Vermilion, 38);
        a_Browser.readButton.Node.Place(0, 36, 260, 110, 0.5f, 0, 0.5f, 0).InLandscape(-400, 166, 300, 110, 0.5f, 0, 0.5f, 0);
        a_Browser.nextButton = UiKit.Button(a_Full, "NextButton", Tr.T("kaisetsu.next"), 0, 0, 200, 110, a_Browser.OnButtonClick, Palette.c_Green, 38);
        a_Browser.nextButton.Node.Place(-24, 36, 200, 110, 1, 0, 1, 0).InLandscape(284, 36, 230, 110, 0, 0, 0, 0);
        return a_Browser;
    }

    /// <summary>Places a node by its centre's x and its top edge, measured down from the top of the canvas.</summary>
    private static Node At(Node p_Node, float p_fX, float p_fTop, float p_fWidth, float p_fHeight) =>
        p_Node.Place(p_fX, -(p_fTop + p_fHeight / 2), p_fWidth, p_fHeight, 0.5f, 1, 0.5f, 0.5f);

    /// <summary>Where a card of either side stands: beside the other in both shapes, a little smaller in landscape.</summary>
    private static Node Holder(Node p_Holder, float p_fX, float p_fWideX)
    {
        At(p_Holder, p_fX, c_fCardTop, c_fCardWidth, c_fCardHeight);
        // In landscape the 0.85 scale shrinks each 300-wide card to 255, and the centres stand 260
        // apart, leaving a gap of 5. Portrait has centres 330 apart and a gap of 30.
        p_Holder.InLandscape(n =>
        {
            At(n, p_fWideX, c_fWideCardTop, c_fCardWidth, c_fCardHeight);
            n.LocalScale = new Vector3(c_fWideCardScale, c_fWideCardScale, 1);
        });
        return p_Holder;
    }

    /// <summary>
    /// Returns the opacity group even when the card template is missing, so CardPage can still
    /// switch visibility while its null card is skipped on filling.
    /// </summary>
    private static (Card?, OpacityGroup) CardPlace(Node p_Holder, int p_nPage)
    {
        var a_PageNode = new Node("Page" + p_nPage, p_Holder).Stretch();
        var a_Group = a_PageNode.AddComponent<OpacityGroup>();
        var a_Card = AssetManager.TemplateLoadAndInstantiate<Card>(Def.c_ResTemplatePath + "/Card", a_PageNode);
        if (a_Card == null)
        {
            Log.Error("The card template is missing; the commentary browser shows no cards.");
            return (null, a_Group);
        }
        var a_Size = a_Card.Node.Size;
        // The smaller ratio keeps the whole card inside 300 by 400 without distortion: a 600 by
        // 1000 template gives min(0.4, 0.5) = 0.4, hence 240 by 400. A height of zero falls back
        // to scale 1, and a width below 1 counts as 1, so neither divides by zero.
        float s = a_Size.Y > 0 ? MathF.Min(c_fCardHeight / a_Size.Y, c_fCardWidth / MathF.Max(1, a_Size.X)) : 1f;
        a_Card.Node.LocalScale = new Vector3(s, s, 1);
        return (a_Card, a_Group);
    }

    private static Node PaneRoot(Node p_Parent, string p_Name)
    {
        var a_Root = At(new Node(p_Name, p_Parent), 0, c_fPaneTop, c_fPaneWidth, c_fPaneHeight)
            .InLandscape(n => At(n, c_fWidePaneX, c_fWidePaneTop, c_fPaneWidth, c_fPaneHeight));
        // scn_Kaisetsu.FadeInObject looks for this group on the pane's root; without it a pane
        // would only stretch open, with no fade.
        a_Root.AddComponent<OpacityGroup>();
        return a_Root;
    }

    private static Label PaneText(Node p_Parent, string p_Name, float p_fSize, float p_fX, float p_fY, float p_fWidth, float p_fHeight)
    {
        var a_Text = UiKit.Label(p_Parent, p_Name, "", p_fSize, p_fX, p_fY, p_fWidth, p_fHeight, FontFace.Gothic, TextAlign.Start, TextAlign.Start);
        a_Text.Wrap = true;
        a_Text.LineSpacing = 1.5f;
        a_Text.IsContent = true;
        var a_Fit = a_Text.Node.AddComponent<PaneTextFit>();
        a_Fit.label = a_Text;
        a_Fit.baseSize = p_fSize;
        // The floor is 22, or the base size when that is smaller, so the floor never exceeds the
        // size the fitting starts from. At text scale 1, the episode's 27 may step down to 22.
        a_Fit.minSize = MathF.Min(p_fSize, 22);
        return a_Text;
    }

    /// <summary>The speech bubble: a rounded balloon whose tail points up at the cards.</summary>
    private static Node BubblePane(Node p_Parent, out Label? p_Text)
    {
        var a_Root = PaneRoot(p_Parent, "HukidashiRoot");
        var a_Tail = UiKit.Panel(a_Root, "Tail", Color.White, -150, 246, 56, 56);
        // Turned by 45 degrees, the 56-unit square reaches about 40 from its centre, so its corner
        // shows roughly 30 above the balloon's top edge at 86 + 170 = 256.
        a_Tail.LocalRotation = 45;
        // On the landscape canvas the cards lie to the left, so the tail points there.
        a_Tail.InLandscape(-326, 120, 56, 56);
        a_Tail.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Balloon = UiKit.Panel(a_Root, "Balloon", Color.White, 0, 86, 660, 340, 48);
        a_Balloon.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Border = UiKit.Panel(a_Balloon, "Accent", Palette.c_Vermilion, 0, -14, 80, 8, 4);
        a_Border.Place(0, -14, 80, 8, 0.5f, 1, 0.5f, 1);
        a_Border.GetComponent<Picture>()!.RaycastTarget = false;
        p_Text = PaneText(a_Balloon, "HukidashiText", 33, 0, -6, 590, 262);
        return a_Root;
    }

    /// <summary>A sheet with the poem-number badge and the pane's heading above its text.</summary>
    private static Node SheetPane(Node p_Parent, string p_Name, int p_nMode, float p_fSize, out Label? p_Text, out Label? p_NoText)
    {
        var a_Root = PaneRoot(p_Parent, p_Name);
        // The name "Sheet" is a lookup key: WrittenPoem and KaisetsuRomaji find this node by it to
        // add their own rows.
        var a_Sheet = UiKit.Panel(a_Root, "Sheet", Palette.c_Sheet, 0, 0, c_fPaneWidth, c_fPaneHeight, 28);
        a_Sheet.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Badge = UiKit.Panel(a_Sheet, "Badge", Palette.c_Vermilion, 0, 0, 150, 50, 25);
        a_Badge.Place(26, -20, 150, 50, 0, 1, 0, 1);
        a_Badge.GetComponent<Picture>()!.RaycastTarget = false;
        p_NoText = UiKit.Label(a_Badge, "NoText", "", 30, 0, 0, 150, 50);
        p_NoText.Color = Palette.c_Paper;
        p_NoText.Bold = true;
        var a_Heading = UiKit.Label(a_Sheet, "Heading", PaneName(p_nMode), 34, 0, 0, 400, 50, FontFace.Mincho, TextAlign.Start);
        a_Heading.Node.Place(196, -20, 400, 50, 0, 1, 0, 1);
        a_Heading.Bold = true;
        var a_Rule = UiKit.Panel(a_Sheet, "Rule", c_Rule, 0, 0, c_fPaneWidth - 52, 3);
        a_Rule.Place(0, -84, c_fPaneWidth - 52, 3, 0.5f, 1, 0.5f, 1);
        a_Rule.GetComponent<Picture>()!.RaycastTarget = false;
        // The label's name is derived from the root's, so "YakuRoot" gives "YakuText". The text
        // starts at 100, below the rule at 84, and ends at 534, 18 short of the sheet's lower
        // edge.
        p_Text = PaneText(a_Sheet, p_Name.Replace("Root", "Text"), p_fSize, 0, 0, c_fPaneWidth - 60, c_fPaneHeight - 118);
        p_Text.Node.Place(0, -100, c_fPaneWidth - 60, c_fPaneHeight - 118, 0.5f, 1, 0.5f, 1);
        return a_Root;
    }

    /// <summary>
    /// The poem as written, above the modern rendering, with a button that shows its kana reading in its place;
    /// the rendering moves down to make room.
    /// </summary>
    private static void WrittenPoem(scn_Kaisetsu p_Browser)
    {
        var a_Sheet = p_Browser.yakuRoot!.Find("Sheet")!;
        var a_Written = UiKit.Label(a_Sheet, "WrittenText", "", 32, 0, 0, c_fPaneWidth - 60, 110, FontFace.Mincho, TextAlign.Start);
        a_Written.Node.Place(0, -100, c_fPaneWidth - 60, 110, 0.5f, 1, 0.5f, 1);
        a_Written.LineSpacing = 1.45f;
        a_Written.Color = Palette.c_Ink;
        a_Written.IsContent = true;
        p_Browser.writtenText = a_Written;
        var a_Kana = UiKit.Button(a_Sheet, "KanaButton", Tr.T("kaisetsu.kana"), 0, 0, 120, 50, p_Browser.OnButtonClick, Palette.c_Green, 26);
        a_Kana.Node.Place(-26, -20, 120, 50, 1, 1, 1, 1);
        p_Browser.kanaButton = a_Kana;
        // KaisetsuRomaji.Show finds this rule by name and moves it from 222 to 280 when the romaji
        // appear.
        var a_Rule = UiKit.Panel(a_Sheet, "WrittenRule", c_Rule, 0, 0, c_fPaneWidth - 52, 2);
        a_Rule.Place(0, -222, c_fPaneWidth - 52, 2, 0.5f, 1, 0.5f, 1);
        a_Rule.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Yaku = p_Browser.yakuText!;
        // The text runs from 236 to 532. KaisetsuRomaji.Show places it again for each poem and
        // each romaji switch, using its own constants (222 + 14 = 236, height 296), so a change
        // here must be made there as well.
        a_Yaku.Node.Place(0, -236, c_fPaneWidth - 60, c_fPaneHeight - 256, 0.5f, 1, 0.5f, 1);
    }

    /// <summary>The tab bar: each caption is a button showing its own pane; the shown pane's caption stands out.</summary>
    private static void PaneSwitch(Node p_Parent, scn_Kaisetsu p_Browser)
    {
        var a_Node = At(new Node("ModeButton", p_Parent), 0, c_fTabsTop, c_fPaneWidth, c_fTabsHeight)
            .InLandscape(n => At(n, c_fWidePaneX, c_fWideTabsTop, c_fPaneWidth, c_fTabsHeight));
        var a_Back = a_Node.AddComponent<Picture>();
        a_Back.Color = c_Rule.WithAlpha(0.55f);
        a_Back.CornerRadius = 32;

        var a_Tabs = a_Node.AddComponent<PaneTabs>();
        a_Tabs.panes = new[] { p_Browser.hukidashiRoot, p_Browser.yakuRoot, p_Browser.episodeRoot };
        a_Tabs.tabs = new Picture?[3];
        a_Tabs.captions = new Label?[3];
        a_Tabs.selected = Palette.c_Indigo;
        a_Tabs.normal = Color.White.WithAlpha(0);
        a_Tabs.selectedText = Palette.c_Paper;
        a_Tabs.normalText = Palette.c_Muted;
        // Gives (700 - 16) / 3 = 228 per tab. Each face is 220 wide, which leaves 8 between
        // neighbours and 12 at either end of the bar.
        float a_fWidth = (c_fPaneWidth - 16) / 3;
        p_Browser.paneTabs = new AppButton[3];
        for (int i = 0; i < 3; i++)
        {
            var a_Tab = UiKit.Panel(a_Node, "Tab" + i, a_Tabs.normal, (i - 1) * a_fWidth, 0, a_fWidth - 8, c_fTabsHeight - 12, 26);
            var a_Picture = a_Tab.GetComponent<Picture>()!;
            var a_Button = a_Tab.AddComponent<AppButton>();
            a_Button.TargetGraphic = a_Picture;
            a_Button.FocusRadius = 26;
            // The button is declared inside the loop, so each handler passes its own. Tab names
            // match no case in OnButtonClick, which then finds the pane by the button's position
            // in paneTabs; the digit keys use the same positions.
            a_Button.OnClick += () => p_Browser.OnButtonClick(a_Button);
            p_Browser.paneTabs[i] = a_Button;
            a_Tabs.tabs[i] = a_Picture;
            var a_Caption = UiKit.Label(a_Tab, "Caption", PaneName(i), 30, 0, 0, a_fWidth - 8, c_fTabsHeight - 12);
            a_Caption.Bold = true;
            a_Tabs.captions[i] = a_Caption;
        }
    }
}
