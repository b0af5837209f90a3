using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Carta;

/// <summary>What a mistake shows: a cross on the wrongly taken card and a line above the board saying what it cost.</summary>
public static class CartaMistake
{
    public const string c_MarkName = "MistakeMark";
    public static string Otetsuki => Tr.T("carta.mistake.fault");
    public static string TimeUp => Tr.T("carta.mistake.timeup");
    private const float c_fBarWidth = 22f;

    /// <summary>A vermilion cross over the card, drawn from two bars so it needs no glyph; it fades with the card.</summary>
    public static Node Mark(Card p_Card)
    {
        p_Card.Node.Find(c_MarkName)?.Destroy();
        var a_Mark = new Node(c_MarkName, p_Card.Node).Stretch();
        var a_Size = p_Card.Node.SizeDelta;
        float a_fLength = MathF.Min(a_Size.X, a_Size.Y) * 0.9f;
        foreach (float a_fAngle in new[] { 45f, -45f })
        {
            var a_Bar = new Node("Bar", a_Mark).Place(0, 0, c_fBarWidth, a_fLength);
            a_Bar.LocalEulerAngles = new Vector3(0, 0, a_fAngle);
            var a_Picture = a_Bar.AddComponent<Picture>();
            a_Picture.Color = Palette.c_Vermilion.WithAlpha(0.85f);
            a_Picture.CornerRadius = c_fBarWidth / 2;
            a_Picture.RaycastTarget = false;
        }
        return a_Mark;
    }

    /// <summary>Shows the banner with its words, or hides it with null.</summary>
    public static void Say(Node? p_Banner, string? p_Text)
    {
        if (p_Banner == null) return;
        p_Banner.SetActive(p_Text != null);
        var a_Label = p_Banner.Find("Text")?.GetComponent<Label>();
        if (a_Label != null) a_Label.Text = p_Text ?? "";
    }
}
