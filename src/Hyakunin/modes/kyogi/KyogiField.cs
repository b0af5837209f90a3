using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// Both territories on one node: lays the cards out from the match (the computer's upside down, as seen across a real
/// field), and turns presses and sweeps into touches, or drags into moves and sends.
/// </summary>
public sealed class KyogiField : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float c_fColumnPitch = 77;
    public const float c_fRowPitch = 116;
    public const float c_fCentreGap = 25;

    private readonly Dictionary<int, Node> m_Cards = new();
    private Node? m_Lifted;
    private int m_nLifted;

    public KyogiMatch? match;
    public eKyogiFieldMode mode;

    /// <summary>A touch of a card on either side.</summary>
    public Action<int>? onTouch;

    /// <summary>A card of the player's dropped on the other territory while a card is owed.</summary>
    public Action<int>? onSend;

    /// <summary>A card moved in the 暗記.</summary>
    public Action? onArranged;

    public Node? CardNode(int p_nCardNo) => m_Cards.GetValueOrDefault(p_nCardNo);

    /// <summary>The centre of a place in the field's own units.</summary>
    public static Vector2 PlaceCentre(eKyogiSide p_Side, int p_nPlace)
    {
        int r = p_nPlace / KyogiTerritory.c_nColumns, c = p_nPlace % KyogiTerritory.c_nColumns;
        float x = (c - KyogiTerritory.c_nColumns / 2) * c_fColumnPitch;
        float y = c_fCentreGap + c_fRowPitch / 2 + r * c_fRowPitch;
        return p_Side == eKyogiSide.Player ? new Vector2(x, -y) : new Vector2(-x, y);
    }

    /// <summary>The side and place under a point of the field, or null off every place.</summary>
    public static (eKyogiSide Side, int Place)? PlaceAt(Vector2 p_Local)
    {
        foreach (var s in new[] { eKyogiSide.Player, eKyogiSide.Computer })
            for (int p = 0; p < KyogiTerritory.c_nPlaces; p++)
            {
                var a_Centre = PlaceCentre(s, p);
                if (MathF.Abs(p_Local.X - a_Centre.X) <= c_fColumnPitch / 2 && MathF.Abs(p_Local.Y - a_Centre.Y) <= c_fRowPitch / 2) return (s, p);
            }
        return null;
    }

    /// <summary>Puts every card on the field at its place, making the ones new to the field and dropping the ones that left.</summary>
    public void Relayout()
    {
        if (match == null) return;
        var a_On = new HashSet<int>();
        foreach (var s in new[] { eKyogiSide.Player, eKyogiSide.Computer })
        {
            var t = match.TerritoryOf(s);
            foreach (int n in t.cards)
            {
                a_On.Add(n);
                if (!m_Cards.TryGetValue(n, out var a_Node)) m_Cards[n] = a_Node = KyogiFieldCard.Build(Node, n);
                if (a_Node == m_Lifted) continue;
                var a_At = PlaceCentre(s, t.PlaceOf(n));
                a_Node.AnchoredPosition = a_At;
                a_Node.LocalRotation = s == eKyogiSide.Computer ? 180 : 0;
            }
        }
        foreach (int n in m_Cards.Keys.Where(n => !a_On.Contains(n)).ToList())
        {
            m_Cards[n].Destroy();
            m_Cards.Remove(n);
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (mode == eKyogiFieldMode.Touch) TouchAt(e.Position);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (mode is not (eKyogiFieldMode.Arrange or eKyogiFieldMode.Send) || match == null) return;
        if (!Node.ScreenToLocal(e.PressPosition, out var a_Local) || PlaceAt(a_Local) is not { Side: eKyogiSide.Player } a_Hit) return;
        int n = match.TerritoryOf(eKyogiSide.Player).At(a_Hit.Place);
        if (n == 0 || !m_Cards.TryGetValue(n, out var a_Node)) return;
        m_Lifted = a_Node;
        m_nLifted = n;
        a_Node.SetAsLastSibling();
        a_Node.LocalScale = new Vector3(1.12f, 1.12f, 1);
    }

    public void OnDrag(PointerEvent e)
    {
        if (mode == eKyogiFieldMode.Touch) { TouchAt(e.Position); return; }
        if (m_Lifted != null && Node.ScreenToLocal(e.Position, out var a_Local)) m_Lifted.AnchoredPosition = a_Local;
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (m_Lifted == null || match == null) return;
        var a_Node = m_Lifted;
        int n = m_nLifted;
        m_Lifted = null;
        a_Node.LocalScale = Vector3.One;
        var a_Hit = Node.ScreenToLocal(e.Position, out var a_Local) ? PlaceAt(a_Local) : null;
        if (mode == eKyogiFieldMode.Arrange && a_Hit is { Side: eKyogiSide.Player } h)
        {
            match.TerritoryOf(eKyogiSide.Player).Move(n, h.Place);
            onArranged?.Invoke();
        }
        else if (mode == eKyogiFieldMode.Send && (a_Hit is { Side: eKyogiSide.Computer } || a_Local.Y > 0)) onSend?.Invoke(n);
        Relayout();
    }

    private void TouchAt(Vector2 p_Canvas)
    {
        if (match == null || !Node.ScreenToLocal(p_Canvas, out var a_Local) || PlaceAt(a_Local) is not { } a_Hit) return;
        // Only a card lying under the pointer is touched; an empty place is the tatami.
        int n = match.TerritoryOf(a_Hit.Side).At(a_Hit.Place);
        if (n != 0 && m_Cards.TryGetValue(n, out var a_Node) && MathF.Abs(a_Local.X - a_Node.AnchoredPosition.X) <= KyogiFieldCard.c_fWidth / 2 &&
            MathF.Abs(a_Local.Y - a_Node.AnchoredPosition.Y) <= KyogiFieldCard.c_fHeight / 2) onTouch?.Invoke(n);
    }
}
