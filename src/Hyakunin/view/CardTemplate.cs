/*
 * Builds the node tree of one card and registers the builder under Card's template name, which has
 * to happen before a card can be made from it. Build creates the root and its Card component, then
 * adds the layers from bottom to top, since later siblings draw over earlier ones. The helpers
 * fill those layers and store each picture, label and panel in fields of Card, KuAllPanel or
 * KuPanel, so later code reaches them by reference. Nothing here sets a poem: texts stay unset,
 * and the parts that depend on the card start disabled, inactive or transparent.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.View;

/// <summary>
/// The card template: a 480 x 672 karuta card (the picture's layout units) with its edge, face, back, the poet's name
/// column at the top right, the circle at the top left and the verse strip whose five phrase panels hang in columns.
/// </summary>
public static class CardTemplate
{
    /// <summary>
    /// Callers scale from these units: at 0.34 a taking card on CardSheet's board is 163.2 wide,
    /// which leaves 14.8 free at its pitch of 178.
    /// </summary>
    public const float c_fWidth = 480;
    public const float c_fHeight = 672;

    /// <summary>Viewing distance of a turn, in card units: a little perspective, the near edge larger than the far one.</summary>
    public const float c_fPerspective = 1300;

    private static readonly Color s_Edge = Color.FromHex(0x3A2A1C);
    private static readonly Color s_Ink = Color.FromHex(0x1E1812);
    private static readonly Color s_FrameFill = Color.FromHex(0xFFFBF0, 0.92f);
    private static readonly Color s_FrameLine = Color.FromHex(0x8A6A3A);

    public static void Register(World p_World) => p_World.Resources.RegisterTemplate(Card.c_TemplateName, Build);

    public static Node Build(World p_World, Node? p_Parent)
    {
        var a_Root = new Node(p_World, "Card", p_Parent).Place(0, 0, c_fWidth, c_fHeight);
        a_Root.Perspective = c_fPerspective;
        var a_Group = a_Root.AddComponent<OpacityGroup>();
        a_Root.AddComponent<ScaleByParent>().Enabled = false;
        // Added before the child nodes because its own fields supply the face colour, name sizes
        // and column length used further down.
        var a_Card = a_Root.AddComponent<Card>();
        a_Card.opacityGroup = a_Group;

        // The card's thickness shows as a dark rim round both sides.
        var a_Edge = new Node("Edge", a_Root).Place(0, 0, c_fWidth + 6, c_fHeight + 6);
        var a_EdgePicture = a_Edge.AddComponent<Picture>();
        a_EdgePicture.Color = s_Edge;
        // The rim stands out 3 units on each side, so a radius of 12 runs parallel to the face's 9
        // and keeps an even width round the corners.
        a_EdgePicture.CornerRadius = 12;

        var a_Base = new Node("FaceBase", a_Root).Stretch();
        var a_BasePicture = a_Base.AddComponent<Picture>();
        a_BasePicture.Color = a_Card.plainFaceColor;
        a_BasePicture.CornerRadius = 9;

        var a_Front = new Node("FrontImage", a_Root).Stretch();
        a_Card.frontImage = a_Front.AddComponent<Picture>();
        a_Card.frontImage.CornerRadius = 9;

        BuildCircle(a_Card, a_Front);
        BuildName(a_Card, a_Front);

        // Hangs from the root and not from FrontImage, so hiding the front's node would take the
        // circle and the name with it but leave the verse.
        var a_Strip = new Node("KuAllPanel", a_Root).Stretch();
        a_Card.kuAllPanel = BuildStrip(a_Strip);

        var a_Back = new Node("BackImage", a_Root).Stretch();
        a_Card.backImage = a_Back.AddComponent<Picture>();
        a_Card.backImage.Texture = p_World.Resources.Load<Texture>("Textures/card_back");
        // White goes with a loaded texture; if none was loaded, a plain dark green back appears
        // instead.
        a_Card.backImage.Color = a_Card.backImage.Texture == null ? Color.FromHex(0x24513A) : Color.White;
        a_Card.backImage.CornerRadius = 9;
        // The back is the last sibling and would cover the face, so a new card starts with it
        // inactive.
        a_Back.SetActive(false);
        return a_Root;
    }

    private static void BuildCircle(Card p_Card, Node p_Front)
    {
        // Pinned by its top left corner, 22 units in from the left edge and 22 down from the top.
        var a_Circle = new Node("CircleImage", p_Front).Place(22, -22, 84, 84, 0, 1, 0, 1);
        p_Card.circleImage = a_Circle.AddComponent<Picture>();
        p_Card.circleImage.Texture = p_Front.World.Resources.Load<Texture>("Textures/circle");
        p_Card.circleImage.RaycastTarget = false;
        var a_Char = new Node("CircleCharText", a_Circle).Stretch();
        p_Card.circleCharText = a_Char.AddComponent<Label>();
        p_Card.circleCharText.IsContent = true;
        p_Card.circleCharText.FontSize = 48;
        p_Card.circleCharText.Face = FontFace.Mincho;
        p_Card.circleCharText.Bold = true;
        p_Card.circleCharText.Color = s_Ink;
        p_Card.circleCharText.AlignAlong = TextAlign.Center;
        p_Card.circleCharText.AlignAcross = TextAlign.Center;
        p_Card.circleCharText.LineSpacing = 1f;
        p_Card.circleCharText.RaycastTarget = false;
        // The label sits on a child node with its own component, so both must be disabled here and
        // both enabled to show the circle.
        p_Card.circleImage.Enabled = false;
        p_Card.circleCharText.Enabled = false;
    }

    private static void BuildName(Card p_Card, Node p_Front)
    {
        // The poet's name stands in the free column right of the first phrase, its reading in small kana beside it.
        var a_Name = new Node("NameText", p_Front).Place(-34, -38, 32, p_Card.nameMaxLength, 1, 1, 1, 1);
        p_Card.nameText = VerticalLabel(a_Name, p_Card.nameFontSize);
        // Measured from the right edge, the reading covers 17 to 31 units and the name 34 to 66,
        // which leaves a gap of 3; widening either column means moving the other.
        var a_Yomi = new Node("NameHuriganaText", p_Front).Place(-17, -38, 14, p_Card.nameMaxLength, 1, 1, 1, 1);
        p_Card.nameHuriganaText = VerticalLabel(a_Yomi, p_Card.nameYomiFontSize);
        p_Card.nameText.Enabled = false;
        p_Card.nameHuriganaText.Enabled = false;
    }

    private static Label VerticalLabel(Node p_Node, float p_fSize)
    {
        var a_Label = p_Node.AddComponent<Label>();
        a_Label.IsContent = true;
        a_Label.Vertical = true;
        a_Label.Face = FontFace.Mincho;
        a_Label.FontSize = p_fSize;
        a_Label.Color = s_Ink;
        a_Label.RaycastTarget = false;
        return a_Label;
    }

    private static KuAllPanel BuildStrip(Node p_Strip)
    {
        var a_Strip = p_Strip.AddComponent<KuAllPanel>();
        a_Strip.layoutGroup = p_Strip.AddComponent<HorizontalLayout>();
        // Holds only until the strip's Init, which disables this layout and positions the panels
        // from the offsets it is given.
        a_Strip.layoutGroup.RightToLeft = true;
        // The channel runs on the world's clock, the same one that advances the reading in
        // Read_Exec, so voice and text share one time base.
        a_Strip.voiceChannel = p_Strip.World.Sound.CreateChannel("Voice", p_Strip.World.Clock);
        a_Strip.voiceChannel.Bus = p_Strip.World.Mix.Bus(SoundBuses.c_Voice);
        // Indexes 0 to 2 are the upper verse and 3 and 4 the lower; a taking card starts at 3 and
        // deactivates the first three.
        a_Strip.kuPanels = new KuPanel[5];
        // All panels start at the reading card's size; the strip's first Init changes it for a
        // taking card.
        for (int i = 0; i < 5; i++) a_Strip.kuPanels[i] = BuildPanel(p_Strip, i, a_Strip.yomiFontSize);
        return a_Strip;
    }

    private static KuPanel BuildPanel(Node p_Strip, int p_nIndex, float p_fFontSize)
    {
        // Anchored at the top right, as Init sets it again, so phrase offsets count from that
        // corner.
        var a_Node = new Node("KuPanel" + p_nIndex, p_Strip).Place(0, 0, p_fFontSize, 0, 1, 1, 1, 1);
        a_Node.AddComponent<ClipMask>();
        var a_Panel = a_Node.AddComponent<KuPanel>();
        a_Panel.kuNo = p_nIndex;
        a_Panel.textColor = s_Ink;

        // The frame of a blank slot in the lower-verse puzzle; shown instead of clipping.
        var a_Background = new Node("Background", a_Node).Stretch(-10, -10, -10, -10);
        a_Panel.background = a_Background.AddComponent<Picture>();
        a_Panel.background.Color = s_FrameFill;
        a_Panel.background.CornerRadius = 6;
        var a_Line = new Node("Line", a_Background).Stretch();
        var a_Outline = a_Line.AddComponent<FrameOutline>();
        a_Outline.Color = s_FrameLine;
        a_Outline.Thickness = 2;
        a_Outline.RaycastTarget = false;
        a_Background.SetActive(false);

        var a_Text = new Node("Text", a_Node).Place(0, 0, p_fFontSize, p_fFontSize, 1, 1, 1, 1);
        a_Panel.text = a_Text.AddComponent<Label>();
        a_Panel.text.IsContent = true;
        a_Panel.text.Vertical = true;
        a_Panel.text.Face = FontFace.Mincho;
        a_Panel.text.FontSize = p_fFontSize;
        // The label outgrows its starting square once it has text; with its top right corner
        // fixed, it extends down and to the left.
        a_Panel.text.SizeToContent = true;
        // The text starts invisible, while the ink colour is kept in the panel's textColor.
        a_Panel.text.Color = Color.Clear;
        a_Panel.text.RaycastTarget = false;

        var a_Focus = new Node("FocusFrame", a_Node).Stretch(-12, -12, -12, -12);
        var a_FocusLine = a_Focus.AddComponent<FrameOutline>();
        // Unlike the background, this node stays active and is hidden only by its clear colour.
        a_FocusLine.Color = Color.Clear;
        a_FocusLine.RaycastTarget = false;
        a_Panel.focusFrame = a_FocusLine;
        return a_Panel;
    }
}
