using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// A taking card small enough for fifty on one field: the lower verse in its three printed columns, in kana large
/// enough to read across the field. The touches go to the field, so the card itself takes none.
/// </summary>
public static class KyogiFieldCard
{
    public const float c_fWidth = 72;
    public const float c_fHeight = 112;
    public const float c_fFontSize = 18;
    public const float c_fMinFontSize = 14.5f;

    private static readonly Color c_Face = Color.FromHex(0xFBF4E2);
    private static readonly Color c_Edge = Color.FromHex(0x3E6B3A);

    public static Node Build(Node p_Parent, int p_nCardNo)
    {
        var a_Card = new Node("Card" + p_nCardNo, p_Parent).Place(0, 0, c_fWidth, c_fHeight);
        var a_Edge = a_Card.AddComponent<Picture>();
        a_Edge.Color = c_Edge;
        a_Edge.CornerRadius = 4;
        a_Edge.RaycastTarget = false;
        var a_Face = UiKit.Panel(a_Card, "Face", c_Face, 0, 0, c_fWidth - 6, c_fHeight - 6, 3);
        a_Face.GetComponent<Picture>()!.RaycastTarget = false;
        var a_Text = new Node("Text", a_Card).Place(0, 0, c_fWidth - 8, c_fHeight - 4).AddComponent<Label>();
        a_Text.IsContent = true;
        a_Text.Vertical = true;
        a_Text.Face = FontFace.Mincho;
        var a_Columns = Columns(p_nCardNo);
        // A column longer than the card holds at the usual size is set a little smaller, never below the legible size.
        int a_nLongest = a_Columns.Count == 0 ? 1 : a_Columns.Max(c => c.Length);
        a_Text.FontSize = MathF.Max(c_fMinFontSize, MathF.Min(c_fFontSize, (c_fHeight - 6) / a_nLongest));
        a_Text.LineSpacing = 1.05f;
        a_Text.Color = Palette.c_Ink;
        a_Text.AlignAcross = TextAlign.Center;
        a_Text.RaycastTarget = false;
        a_Text.IsContent = true;
        a_Text.Text = string.Join("\n", a_Columns);
        return a_Card;
    }

    /// <summary>The printed columns of the card, from the poem record; empty when the poem is not known.</summary>
    public static IReadOnlyList<string> Columns(int p_nCardNo) =>
        HyakuninManager.instance?.CardInfoGet(p_nCardNo)?.toriLines is { Count: > 0 } a_Lines ? a_Lines : Array.Empty<string>();
}
