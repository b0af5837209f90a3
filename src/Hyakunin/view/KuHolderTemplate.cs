/*
 * Registers a builder under the path that KuHolder.Create loads, so a piece is assembled in code
 * as a small node tree. The root carries the edge picture, the opacity group, the KuHolder and its
 * DDHandler, with the face and the text as children. KuHolder looks up the handler and the group
 * on its own node, so both must stay on the root.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.View;

/// <summary>The look of a phrase piece: a paper slip with a dark edge and its phrase in one vertical Mincho column.</summary>
public static class KuHolderTemplate
{
    public const float c_fWidth = 104f;
    public const float c_fHeight = 372f;
    public const float c_fFontSize = 40f;

    private static readonly Color c_Edge = Color.FromHex(0x6B4A2E);
    private static readonly Color c_Slip = Color.FromHex(0xFFFBF0);

    public static void Register(World p_World) => p_World.Resources.RegisterTemplate(Def.c_ResTemplatePath + KuHolder.c_TemplateName, Build);

    public static Node Build(World p_World, Node? p_Parent)
    {
        var a_Root = new Node(p_World, "KuHolder", p_Parent).Place(0, 0, c_fWidth, c_fHeight);
        var a_Edge = a_Root.AddComponent<Picture>();
        a_Edge.Color = c_Edge;
        a_Edge.CornerRadius = 14;
        a_Root.AddComponent<OpacityGroup>();

        // Inset by 4 on each side, so the root's dark picture shows around the slip as its edge.
        // Neither the face nor the text takes raycasts, which leaves the root's picture to receive
        // the pointer.
        var a_Face = new Node("Face", a_Root).Stretch(4, 4, 4, 4);
        var a_Slip = a_Face.AddComponent<Picture>();
        a_Slip.Color = c_Slip;
        a_Slip.CornerRadius = 11;
        a_Slip.RaycastTarget = false;

        var a_TextNode = new Node("Text", a_Root).Stretch(8, 14, 8, 14);
        var a_Text = a_TextNode.AddComponent<Label>();
        a_Text.IsContent = true;
        a_Text.Vertical = true;
        a_Text.Face = FontFace.Mincho;
        a_Text.FontSize = c_fFontSize;
        a_Text.LineSpacing = 1.0f;
        a_Text.AlignAcross = TextAlign.Center;
        a_Text.AlignAlong = TextAlign.Center;
        a_Text.Color = Palette.c_Ink;
        a_Text.RaycastTarget = false;

        var a_Holder = a_Root.AddComponent(new KuHolder { text = a_Text });
        var a_Handler = a_Root.AddComponent<DDHandler>();
        a_Handler.target = a_Holder;
        return a_Root;
    }
}
