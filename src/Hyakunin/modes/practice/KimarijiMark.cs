using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Modes.Practice;

/// <summary>
/// Marks the kimariji on a reading card: the deciding kana redrawn in vermilion over the phrase, with a line beside
/// them, phrase after phrase while the kimariji runs on (a six-kana kimariji reaches into the second phrase).
/// </summary>
public static class KimarijiMark
{
    public const string c_NodeName = "KimarijiMark";
    private const float c_fLineWidth = 4f;
    private const float c_fLineGap = 3f;

    /// <summary>The kana marked on each phrase, in order; the same split <see cref="Mark"/> draws.</summary>
    public static List<string> Split(IReadOnlyList<string> p_Phrases, string p_Kimariji)
    {
        var a_Result = new List<string>();
        int a_nLeft = p_Kimariji.Length;
        for (int i = 0; i < p_Phrases.Count && a_nLeft > 0; i++)
        {
            int a_nTake = Math.Min(a_nLeft, p_Phrases[i].Length);
            a_Result.Add(p_Phrases[i][..a_nTake]);
            a_nLeft -= a_nTake;
        }
        return a_Result;
    }

    public static void Mark(Card p_Card, string p_Kimariji)
    {
        var a_Strip = p_Card.kuAllPanel;
        if (a_Strip == null) return;
        var a_Panels = a_Strip.kuPanels;
        var a_Parts = Split(a_Panels.Select(p => p.currentText).ToList(), p_Kimariji);
        for (int i = 0; i < a_Parts.Count && i < a_Panels.Length; i++) MarkPhrase(a_Panels[i].text, a_Parts[i]);
    }

    public static void Clear(Card p_Card)
    {
        foreach (var a_Panel in p_Card.kuAllPanel?.kuPanels ?? Array.Empty<KuPanel>())
            a_Panel.text.Node.Find(c_NodeName)?.Destroy();
    }

    private static void MarkPhrase(Label p_Text, string p_Part)
    {
        p_Text.Node.Find(c_NodeName)?.Destroy();
        // Laid out like the phrase itself from the same corner, so the marked kana fall on the phrase's own first kana.
        var a_Node = new Node(c_NodeName, p_Text.Node).Place(0, 0, p_Text.Node.SizeDelta.X, p_Text.Node.SizeDelta.Y, 1, 1, 1, 1);
        var a_Label = a_Node.AddComponent<Label>();
        a_Label.Text = p_Part;
        a_Label.IsContent = true;
        a_Label.Vertical = p_Text.Vertical;
        a_Label.Face = p_Text.Face;
        a_Label.FontSize = p_Text.FontSize;
        a_Label.Bold = p_Text.Bold;
        a_Label.SizeToContent = true;
        a_Label.AlignAlong = p_Text.AlignAlong;
        a_Label.AlignAcross = p_Text.AlignAcross;
        a_Label.Color = Palette.c_Vermilion;
        a_Label.RaycastTarget = false;
        var (a_fW, a_fH) = a_Label.PreferredSize;
        var a_Line = new Node("Line", a_Node).Place(c_fLineGap, 0, c_fLineWidth, p_Text.Vertical ? a_fH : c_fLineWidth, 1, 1, 0, 1);
        if (!p_Text.Vertical) a_Line.Place(0, -a_fH - c_fLineGap, a_fW, c_fLineWidth, 1, 1, 1, 1);
        var a_Picture = a_Line.AddComponent<Picture>();
        a_Picture.Color = Palette.c_Vermilion;
        a_Picture.RaycastTarget = false;
    }
}
