using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Small builders the scene layouts share: pictures, labels and the game's buttons.</summary>
public static class UiKit
{

    /// <summary>
    /// Returns the node, so that children can be placed in it; a caller that needs the picture
    /// fetches it with GetComponent. A radius of 0 leaves the corners square.
    /// </summary>
    public static Node Panel(Node parent, string name, Color color, float x, float y, float w, float h, float radius = 0)
    {
        var n = new Node(name, parent).Place(x, y, w, h);
        var p = n.AddComponent<Picture>();
        p.Color = color;
        p.CornerRadius = radius;
        return n;
    }

    public static Picture Picture(Node parent, string name, string? texturePath, float x, float y, float w, float h)
    {
        var n = new Node(name, parent).Place(x, y, w, h);
        var p = n.AddComponent<Picture>();
        // With a null path nothing is loaded and the caller can set the texture itself.
        if (texturePath != null) p.Texture = parent.World.Resources.Load<Texture>(texturePath);
        return p;
    }

    public static Label Label(Node parent, string name, string text, float size, float x, float y, float w, float h,
        FontFace face = FontFace.Gothic, TextAlign along = TextAlign.Center, TextAlign across = TextAlign.Center)
    {
        var n = new Node(name, parent).Place(x, y, w, h);
        var l = n.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Face = face;
        l.AlignAlong = along;
        l.AlignAcross = across;
        l.Color = Palette.c_Ink;
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>A rounded button with a centred caption; its object name is what click handlers compare.</summary>
    public static AppButton Button(Node parent, string name, string caption, float x, float y, float w = 420, float h = 110,
        Action<AppButton>? onClick = null, Color? color = null, float fontSize = 40)
    {
        var n = new Node(name, parent).Place(x, y, w, h);
        var bg = n.AddComponent<Picture>();
        bg.Color = color ?? Palette.c_Vermilion;
        bg.CornerRadius = 24;
        var b = n.AddComponent<AppButton>();
        b.TargetGraphic = bg;
        b.FocusRadius = bg.CornerRadius;
        // Escape presses the screen's way back: a dialog's cancel, a help page's close, a scene's back button.
        b.IsCancel = name is "Cancel" or "BackButton" or "HelpBackButton" or "HelpStartButton";
        var text = Label(n, "Text", caption, fontSize, 0, 0, w, h);
        text.Color = Palette.c_Paper;
        text.Bold = true;
        text.Node.Stretch();
        // A caption longer than its button (in English, mostly) is set smaller rather than run over the edge.
        FitText.Of(text, MathF.Min(16, h * 0.2f));
        if (onClick != null) b.OnClick += () => onClick(b);
        return b;
    }
}
