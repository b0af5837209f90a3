using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The views every dialog has: a full-screen node with its opacity group, a shade that stops touches, and a window.</summary>
public static class DialogKit
{
    public static readonly Color c_Shade = Color.FromHex(0x140F0A, 0.62f);
    public static readonly Color c_Window = Palette.c_Sheet;
    public static readonly Color c_PageColor = Color.FromHex(0xF1E6CC);

    /// <summary>The most of the landscape canvas's height a dialog window takes.</summary>
    public const float c_fLandscapeHeight = 720f;

    public sealed record Frame(Node Node, OpacityGroup Group, Picture Shade, AppButton ShadeButton, Node Window);

    /// <summary>The dialog covers the whole canvas wherever its parent region is, since regions are centred on it or fill it.</summary>
    public static Frame Create(World world, Node? parent, string name, float windowWidth, float windowHeight, float windowY = 0)
    {
        var a_Node = new Node(world, name, parent).Place(0, 0, World.ShortSide, World.LongSide)
            .InLandscape(0, 0, World.LongSide, World.ShortSide);
        var a_Group = a_Node.AddComponent<OpacityGroup>();

        var a_ShadeNode = new Node("Background", a_Node).Stretch();
        var a_Shade = a_ShadeNode.AddComponent<Picture>();
        a_Shade.Color = c_Shade;
        var a_ShadeButton = a_ShadeNode.AddComponent<AppButton>();
        // The shade should not flicker darker under a finger, nor light up under the mouse; the keyboard skips it.
        a_ShadeButton.PressedTint = Color.White;
        a_ShadeButton.HoverTint = Color.White;
        a_ShadeButton.Focusable = false;

        var a_Window = new Node("Window", a_Node).Place(0, windowY, windowWidth, windowHeight);
        // A window taller than the turned canvas is shown smaller there, whole and centred.
        float a_fFit = MathF.Min(1f, c_fLandscapeHeight / windowHeight);
        a_Window.InLandscape(n =>
        {
            n.Place(0, 0, windowWidth, windowHeight);
            n.LocalScale = new System.Numerics.Vector3(a_fFit, a_fFit, 1);
        });
        var a_WindowPicture = a_Window.AddComponent<Picture>();
        a_WindowPicture.Color = c_Window;
        a_WindowPicture.CornerRadius = 28;
        var a_Accent = new Node("Accent", a_Window).Place(0, -10, windowWidth - 56, 8, 0.5f, 1f, 0.5f, 1f);
        var a_AccentPicture = a_Accent.AddComponent<Picture>();
        a_AccentPicture.Color = Palette.c_Vermilion;
        a_AccentPicture.CornerRadius = 4;
        a_AccentPicture.RaycastTarget = false;
        return new Frame(a_Node, a_Group, a_Shade, a_ShadeButton, a_Window);
    }

    /// <summary>A dialog's heading in the brush face, set smaller when it is longer than its line.</summary>
    public static Label Heading(Node parent, string text, float size, float y, float w, float h)
    {
        var a_Label = UiKit.Label(parent, "Heading", text, size, 0, y, w, h, FontFace.Mincho);
        a_Label.Bold = true;
        FitText.Of(a_Label);
        return a_Label;
    }

    /// <summary>A paragraph that wraps at its width, lines from the top left of the block.</summary>
    public static Label Paragraph(Node parent, string name, string text, float size, float x, float y, float w, float h)
    {
        var a_Label = UiKit.Label(parent, name, text, size, x, y, w, h, FontFace.Gothic, TextAlign.Start, TextAlign.Start);
        a_Label.Wrap = true;
        a_Label.LineSpacing = 1.45f;
        BodyText.Of(a_Label);
        return a_Label;
    }
}
