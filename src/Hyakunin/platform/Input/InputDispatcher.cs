using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>
/// Delivers touches of the current scene: hit test from the topmost graphic down, then the nearest handler
/// up the tree. Click needs press and release on the same handler without a drag. Switched off, it drops input.
/// </summary>
public sealed class InputDispatcher : Behaviour
{
    /// <summary>Movement in canvas units after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    private PointerEvent? m_Press;
    private Node? m_DownHandler;
    private Node? m_ClickHandler;
    private Node? m_DragHandler;
    private KeyboardFocus? m_Focus;

    /// <summary>The click handler under a pointer that is not pressed (the mouse hovering), or null.</summary>
    public Node? Hovered { get; private set; }

    /// <summary>The button the keyboard focus is on, or null.</summary>
    public Button? FocusedButton => m_Focus?.Focused;

    internal KeyboardFocus Focus => m_Focus ??= new KeyboardFocus(this);

    /// <summary>Puts the keyboard focus (and its ring) on a button, as a screen does when it knows the next step.</summary>
    public void FocusButton(Button? button) => Focus.Set(button);

    /// <summary>Takes the ring away, so the screen's own keys (a board's number and arrow keys) act until Tab is pressed.</summary>
    public void ClearFocus() => m_Focus?.Clear();

    /// <summary>Puts the ring on a view's default (else first) button as soon as it can be reached: a dialog just shown.</summary>
    public void FocusInto(Node view) => Focus.FocusInto(view);

    protected override void OnDisable()
    {
        // A switched-off dispatcher forgets the touch in progress; its release will not click. A drag it carried ends
        // here without a drop, or its release, dropped while switched off, would leave the dragged view held for good.
        if (m_Press is { IsDragging: true } e) Send<IEndDragHandler>(m_DragHandler, h => h.OnEndDrag(e));
        CancelPress();
        Hovered = null;
    }

    internal void ProcessKeys(KeyInput keys)
    {
        foreach (var (key, shift) in keys.Presses)
            if (Focus.Handle(key, shift)) keys.Consume(key);
    }

    protected internal override void Update()
    {
        Focus.Claim(World.Keys.AskedLastFrame);
        m_Focus!.Follow();
    }

    internal void Process(PointerInput input)
    {
        switch (input.Action)
        {
            case PointerAction.Down: Down(input.Position); break;
            case PointerAction.Move: Move(input.Position); break;
            case PointerAction.Up: Up(input.Position); break;
        }
    }

    private void Down(Vector2 p)
    {
        m_Focus?.Clear();
        Hovered = null;
        var hit = HitTest(p);
        m_Press = new PointerEvent { Position = p, PressPosition = p, Hovered = hit };
        m_DownHandler = FindHandler<IPointerDownHandler>(hit);
        m_ClickHandler = FindHandler<IPointerClickHandler>(hit);
        m_DragHandler = FindHandler<IBeginDragHandler>(hit) ?? FindHandler<IDragHandler>(hit);
        m_Press.PressTarget = m_ClickHandler ?? m_DragHandler ?? m_DownHandler;
        Send<IPointerDownHandler>(m_DownHandler, h => h.OnPointerDown(m_Press));
    }

    private void Move(Vector2 p)
    {
        if (m_Press == null)
        {
            Hovered = FindHandler<IPointerClickHandler>(HitTest(p));
            return;
        }
        var e = m_Press;
        e.Delta = p - e.Position;
        e.Position = p;
        if (!e.IsDragging && m_DragHandler != null && Vector2.Distance(p, e.PressPosition) >= DragThreshold)
        {
            e.IsDragging = true;
            e.Dragged = m_DragHandler;
            // The drag begins where the finger went down, so a view grasped there follows the finger without lagging
            // by the distance it took to tell a drag from a tap; the move that crossed that distance follows at once.
            e.Position = e.PressPosition;
            Send<IBeginDragHandler>(m_DragHandler, h => h.OnBeginDrag(e));
            e.Position = p;
        }
        if (e.IsDragging) Send<IDragHandler>(m_DragHandler, h => h.OnDrag(e));
    }

    private void Up(Vector2 p)
    {
        if (m_Press == null) return;
        var e = m_Press;
        e.Delta = p - e.Position;
        e.Position = p;
        var hit = HitTest(p);
        e.Hovered = hit;
        Send<IPointerUpHandler>(m_DownHandler, h => h.OnPointerUp(e));
        if (e.IsDragging)
        {
            Send<IDropHandler>(FindHandler<IDropHandler>(hit), h => h.OnDrop(e));
            Send<IEndDragHandler>(m_DragHandler, h => h.OnEndDrag(e));
        }
        else if (m_ClickHandler != null && FindHandler<IPointerClickHandler>(hit) == m_ClickHandler)
            Send<IPointerClickHandler>(m_ClickHandler, h => h.OnPointerClick(e));
        // No hover until the pointer moves again: a finger lifted from a touch screen leaves the pointer where it was.
        CancelPress();
    }

    private void CancelPress()
    {
        m_Press = null;
        m_DownHandler = m_ClickHandler = m_DragHandler = null;
    }

    private static void Send<T>(Node? target, Action<T> action) where T : class
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (var h in target.GetComponents<T>().ToArray())
        {
            if (h is Behaviour { IsActiveAndEnabled: false }) continue;
            try { action(h); }
            catch (Exception ex) { target.World.Faults.Report($"{h.GetType().Name} input on {target.Path}", ex); }
        }
    }

    private static Node? FindHandler<T>(Node? hit) where T : class
    {
        for (var n = hit; n != null; n = n.Parent)
            if (n.GetComponents<T>().Any(h => h is not Behaviour b || b.IsActiveAndEnabled)) return n;
        return null;
    }

    /// <summary>The topmost touchable graphic at a canvas point: last drawn wins; clip masks and groups apply.</summary>
    public Node? HitTest(Vector2 p)
    {
        Node? found = null;
        foreach (var root in World.DrawOrderRoots()) Visit(root, p, true, ref found);
        return found;
    }

    private static void Visit(Node n, Vector2 p, bool touchable, ref Node? found)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var group = n.GetComponent<OpacityGroup>();
        if (group is { IsActiveAndEnabled: true } && (!group.BlocksRaycasts || !group.Interactable)) touchable = false;
        var mask = n.GetComponent<ClipMask>();
        if (mask is { IsActiveAndEnabled: true } && !n.ContainsScreenPoint(p)) return;
        if (touchable)
        {
            foreach (var g in n.GetComponents<Graphic>())
                if (g.IsActiveAndEnabled && g.RaycastTarget && n.ContainsScreenPoint(p)) { found = n; break; }
        }
        foreach (var child in n.Children) Visit(child, p, touchable, ref found);
    }
}
