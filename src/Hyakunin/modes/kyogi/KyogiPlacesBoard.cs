using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// The player's territory alone, as it lies in a match, for laying out a 定位置: a card dragged onto a place moves
/// there (a card already there takes its old place); a cursor over the places does the same from the keys.
/// </summary>
public sealed class KyogiPlacesBoard : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float c_fWidth = KyogiLayout.c_fFieldWidth;
    public const float c_fHeight = KyogiTerritory.c_nRows * KyogiField.c_fRowPitch + 24;
    // The match's places lie below its centre line; here the three rows sit about the board's middle.
    private static readonly Vector2 c_Shift = new(0, KyogiField.c_fCentreGap + KyogiField.c_fRowPitch * KyogiTerritory.c_nRows / 2);

    private static readonly Color c_Tatami = Color.FromHex(0xCDBF86);

    private readonly Dictionary<int, Node> m_Cards = new();
    private Node? m_Cursor, m_Dragged;
    private int m_nDragged;

    public KyogiTerritory territory { get; private set; } = new();

    /// <summary>The place the keys act on, and the card the keys have lifted (0 for none).</summary>
    public int cursor { get; private set; } = KyogiTerritory.c_nColumns / 2;
    public int lifted { get; private set; }

    /// <summary>A card moved, by mouse or keys.</summary>
    public Action? onMoved;

    public static KyogiPlacesBoard Build(Node p_Parent, float p_fY)
    {
        var a_Node = UiKit.Panel(p_Parent, "Board", c_Tatami, 0, p_fY, c_fWidth, c_fHeight, 8);
        var a_Board = a_Node.AddComponent<KyogiPlacesBoard>();
        // A little larger than a card, so it rings the card at the cursor; shown once the keys are used.
        a_Board.m_Cursor = UiKit.Panel(a_Node, "Cursor", Palette.c_Vermilion, 0, 0, KyogiFieldCard.c_fWidth + 10, KyogiFieldCard.c_fHeight + 10, 7);
        a_Board.m_Cursor.GetComponent<Picture>()!.RaycastTarget = false;
        // A ring, so an empty place under the cursor still shows the tatami.
        var a_Hole = UiKit.Panel(a_Board.m_Cursor, "Hole", c_Tatami, 0, 0, KyogiFieldCard.c_fWidth, KyogiFieldCard.c_fHeight, 4);
        a_Hole.GetComponent<Picture>()!.RaycastTarget = false;
        a_Board.m_Cursor.SetActive(false);
        return a_Board;
    }

    public static Vector2 PlaceCentre(int p_nPlace) => KyogiField.PlaceCentre(eKyogiSide.Player, p_nPlace) + c_Shift;

    public static int? PlaceAt(Vector2 p_Local) =>
        KyogiField.PlaceAt(p_Local - c_Shift) is { Side: eKyogiSide.Player } a_Hit ? a_Hit.Place : null;

    public Node? CardNode(int p_nCardNo) => m_Cards.GetValueOrDefault(p_nCardNo);

    public void Show(KyogiTerritory p_Territory)
    {
        territory = p_Territory;
        lifted = 0;
        Relayout();
    }

    public void Relayout()
    {
        var a_On = territory.cards.ToHashSet();
        foreach (int n in m_Cards.Keys.Where(n => !a_On.Contains(n)).ToList())
        {
            m_Cards[n].Destroy();
            m_Cards.Remove(n);
        }
        foreach (int n in a_On)
        {
            if (!m_Cards.TryGetValue(n, out var a_Node)) m_Cards[n] = a_Node = KyogiFieldCard.Build(Node, n);
            if (a_Node == m_Dragged) continue;
            bool a_bLifted = n == lifted;
            a_Node.AnchoredPosition = PlaceCentre(territory.PlaceOf(n)) + (a_bLifted ? new Vector2(0, 10) : Vector2.Zero);
            a_Node.LocalScale = a_bLifted ? new Vector3(1.12f, 1.12f, 1) : Vector3.One;
            if (a_bLifted) a_Node.SetAsLastSibling();
        }
        if (m_Cursor != null)
        {
            m_Cursor.AnchoredPosition = PlaceCentre(cursor);
            m_Cursor.GetComponent<Picture>()!.Color = lifted != 0 ? Palette.c_Vermilion : Palette.c_Indigo;
        }
    }

    /// <summary>Moves the cursor by columns and rows, stopping at the edges; a lifted card follows it.</summary>
    public void CursorMove(int p_nColumns, int p_nRows)
    {
        int r = Math.Clamp(cursor / KyogiTerritory.c_nColumns + p_nRows, 0, KyogiTerritory.c_nRows - 1);
        int c = Math.Clamp(cursor % KyogiTerritory.c_nColumns + p_nColumns, 0, KyogiTerritory.c_nColumns - 1);
        cursor = r * KyogiTerritory.c_nColumns + c;
        m_Cursor?.SetActive(true);
        Relayout();
    }

    /// <summary>Lifts the card under the cursor, or puts the lifted card down at the cursor.</summary>
    public void Pick()
    {
        m_Cursor?.SetActive(true);
        if (lifted == 0) lifted = territory.At(cursor);
        else
        {
            MoveTo(lifted, cursor);
            lifted = 0;
        }
        Relayout();
    }

    /// <summary>Puts a lifted card back where it was; false when none was lifted.</summary>
    public bool Drop()
    {
        if (lifted == 0) return false;
        lifted = 0;
        Relayout();
        return true;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (!Node.ScreenToLocal(e.PressPosition, out var a_Local) || PlaceAt(a_Local) is not { } p) return;
        int n = territory.At(p);
        if (n == 0 || !m_Cards.TryGetValue(n, out var a_Node)) return;
        lifted = 0;
        m_Dragged = a_Node;
        m_nDragged = n;
        a_Node.SetAsLastSibling();
        a_Node.LocalScale = new Vector3(1.12f, 1.12f, 1);
    }

    public void OnDrag(PointerEvent e)
    {
        if (m_Dragged != null && Node.ScreenToLocal(e.Position, out var a_Local)) m_Dragged.AnchoredPosition = a_Local;
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (m_Dragged == null) return;
        m_Dragged.LocalScale = Vector3.One;
        m_Dragged = null;
        if (Node.ScreenToLocal(e.Position, out var a_Local) && PlaceAt(a_Local) is { } p)
        {
            MoveTo(m_nDragged, p);
            cursor = p;
        }
        Relayout();
    }

    private void MoveTo(int p_nCardNo, int p_nPlace)
    {
        if (territory.PlaceOf(p_nCardNo) == p_nPlace || !territory.Move(p_nCardNo, p_nPlace)) return;
        onMoved?.Invoke();
    }
}
