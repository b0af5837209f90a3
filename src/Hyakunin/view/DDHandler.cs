using System.Globalization;
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>
/// Drag and drop of a view: the dragged view follows the pointer over a half-transparent ghost at its place, the
/// targets it passes over are told when it enters and leaves them, and on release it reports the targets it lies on.
/// </summary>
public sealed class DDHandler : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    private const float c_fGhostAlpha = 0.5f;
    private const float c_fStripWidth = 0.001f;

    /// <summary>The component this handler stands for; the other side's callbacks receive it.</summary>
    public Behaviour? target;

    /// <summary>On the dragged handler: called once per target that the view lies on at release.</summary>
    public Action<Behaviour?>? onDrop;

    /// <summary>On a target: a dragged view has started to lie on it.</summary>
    public Action<Behaviour?>? onDragOver;

    /// <summary>On a target: the dragged view has left it, or the drag has ended.</summary>
    public Action<Behaviour?>? onDragOverEnd;

    internal Vector2 m_OrgPos;
    internal Vector2 m_OffsetPos;
    internal List<DDHandler?> m_DragOverList = new();
    internal Node? m_DragCloneObject;
    private bool m_bDragging;

    public bool isDragging => m_bDragging;

    public Node? dragCloneObject => m_DragCloneObject;

    protected override void Awake()
    {
        m_DragOverList = new List<DDHandler?>();
    }

    protected internal override void Update()
    {
        DragOverUpdate(false);
    }

    protected override void OnDisable()
    {
        // A view hidden or destroyed in mid-drag must not leave its ghost or a lit target behind.
        if (m_bDragging) EndDrag();
    }

    public void OnBeginDrag(PointerEvent e)
    {
        // A handler without a drop action is a pure target (a panel's frame): it stays where it is.
        if (onDrop == null || m_bDragging) return;
        Log.Info("OnBeginDrag:" + PointText(e.Position));
        m_OrgPos = Node.AnchoredPosition;
        if (ParentLocal(e.Position, out var a_Local)) m_OffsetPos = Node.AnchoredPosition - a_Local;
        else m_OffsetPos = Vector2.Zero;
        // The copy is made while this handler is still idle, so the ghost's handler never thinks it is dragging.
        m_DragCloneObject = GhostMake();
        m_bDragging = true;
        // Its place draws last while it travels, so the piece passes over its neighbours and is the one under the pointer at release.
        Node.Parent?.SetAsLastSibling();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!m_bDragging) return;
        Log.Debug("OnDrag:" + PointText(e.Position) + "," + PointText(m_OffsetPos));
        if (ParentLocal(e.Position, out var a_Local)) Node.AnchoredPosition = a_Local + m_OffsetPos;
        foreach (var a_Handler in DropTargetList(e))
        {
            if (a_Handler == null || a_Handler == this || m_DragOverList.Contains(a_Handler)) continue;
            m_DragOverList.Add(a_Handler);
            a_Handler.onDragOver?.Invoke(target);
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!m_bDragging) return;
        EndDrag();
    }

    // Delivered to the handler under the pointer at release, before the dragged one is told that the drag ended.
    void IDropHandler.OnDrop(PointerEvent e) => Drop(e);

    /// <summary>The drop on this handler: its drop action once per target that this view lies on.</summary>
    public void Drop(PointerEvent? e)
    {
        var a_List = DropTargetList(e);
        if (onDrop == null) return;
        foreach (var a_Handler in a_List) onDrop(a_Handler.target);
    }

    /// <summary>Every other active handler of the scene whose rectangle this view lies on, in the scene's order.</summary>
    public List<DDHandler> DropTargetList(PointerEvent? e)
    {
        var a_List = new List<DDHandler>();
        foreach (var a_Handler in World.FindAll<DDHandler>())
        {
            if (a_Handler == this || !a_Handler.IsActiveAndEnabled) continue;
            if (isOverlap(Node, a_Handler.Node)) a_List.Add(a_Handler);
        }
        return a_List;
    }

    /// <summary>Ends the drag-over of the targets that this view has left, or of all of them.</summary>
    public void DragOverUpdate(bool p_bForceEnd)
    {
        for (int i = 0; i < m_DragOverList.Count; i++)
        {
            var a_Handler = m_DragOverList[i];
            if (a_Handler == null || a_Handler.IsDestroyed) continue;
            if (!p_bForceEnd)
            {
                bool a_bOverlap = isOverlap(Node, a_Handler.Node);
                Log.Debug(a_bOverlap ? "InScreenPoint = True" : "InScreenPoint = False");
                if (a_bOverlap) continue;
            }
            a_Handler.onDragOverEnd?.Invoke(this);
            m_DragOverList[i] = null;
        }
    }

    /// <summary>Whether the vertical centre line of the first rectangle crosses the second one (world corners, strict edges).</summary>
    public static bool isOverlap(Node p_RT0, Node p_RT1)
    {
        var a_C0 = p_RT0.WorldCorners();
        var a_C1 = p_RT1.WorldCorners();
        float a_fLeft = (a_C0[0].X + a_C0[2].X) * 0.5f;
        float a_fRight = a_fLeft + c_fStripWidth;
        float a_fBottom = a_C0[0].Y;
        float a_fTop = a_fBottom + (a_C0[2].Y - a_C0[0].Y);
        return a_fRight > a_C1[0].X && a_fLeft < a_C1[2].X && a_fTop > a_C1[0].Y && a_fBottom < a_C1[2].Y;
    }

    private void EndDrag()
    {
        m_bDragging = false;
        Node.AnchoredPosition = m_OrgPos;
        m_DragCloneObject?.Destroy();
        DragOverUpdate(true);
        m_DragCloneObject = null;
        m_DragOverList.Clear();
    }

    private bool ParentLocal(Vector2 p_Screen, out Vector2 p_Local)
    {
        if (Node.Parent != null) return Node.Parent.ScreenToLocal(p_Screen, out p_Local);
        p_Local = p_Screen;
        return true;
    }

    private Node GhostMake()
    {
        var a_Ghost = Node.Instantiate(Node.Parent);
        var a_Group = a_Ghost.GetComponent<OpacityGroup>() ?? a_Ghost.AddComponent<OpacityGroup>();
        a_Group.Alpha = c_fGhostAlpha;
        // The ghost only marks the place: it takes no touches and is no drop target of its own.
        a_Group.BlocksRaycasts = false;
        foreach (var a_Handler in a_Ghost.GetComponentsInChildren<DDHandler>(true)) a_Handler.Enabled = false;
        a_Ghost.SetAsFirstSibling();
        return a_Ghost;
    }

    private static string PointText(Vector2 p_Point) =>
        string.Create(CultureInfo.InvariantCulture, $"({p_Point.X:F1}, {p_Point.Y:F1})");
}
