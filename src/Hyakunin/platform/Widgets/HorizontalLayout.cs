/*
 * Lays out a row afresh each time World.RunLayout calls Arrange, after labels have been resized to
 * their text, so the row follows their current widths. One pass over the children sums the scaled
 * widths and a second places them; both must skip the same children, or the total would not match
 * the row.
 */
namespace Hyakunin.Platform;

/// <summary>Puts the active children side by side from the left (or from the right), centred vertically.</summary>
public sealed class HorizontalLayout : Behaviour
{
    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public bool RightToLeft { get; set; }

    /// <summary>Centre the whole row in the node instead of starting at one edge.</summary>
    public bool CenterRow { get; set; }

    internal void Arrange()
    {
        var rect = Node.LocalRect;
        var children = Node.ChildList;
        float total = 0;
        int count = 0;
        foreach (var c in children)
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            total += c.Size.X * c.LocalScale.X;
            count++;
        }
        // Gaps lie only between children: three 100 wide with Spacing 10 make 320.
        total += Spacing * Math.Max(0, count - 1);
        float x = CenterRow ? rect.Center.X - total / 2 : (RightToLeft ? rect.XMax - PaddingRight : rect.X + PaddingLeft);
        // A centred row starts from its left edge, so it ignores RightToLeft.
        bool rtl = RightToLeft && !CenterRow;
        foreach (var child in children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            float w = child.Size.X * child.LocalScale.X;
            float centerX = rtl ? x - w / 2 : x + w / 2;
            child.AnchorMin = child.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
            // The position set is the pivot's: with pivot 0 and width 100 it lies 50 left of the
            // centre.
            var pivotOffset = (child.Pivot.X - 0.5f) * w;
            child.AnchoredPosition = new System.Numerics.Vector2(centerX - rect.Center.X + pivotOffset, child.AnchoredPosition.Y);
            x = rtl ? x - w - Spacing : x + w + Spacing;
        }
    }
}
