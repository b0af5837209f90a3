using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>What a touch handler is told: where the pointer is (canvas units) and what it pressed or drags.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Node? PressTarget { get; internal set; }
    public Node? Dragged { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>The graphic under the pointer, whatever handles the event.</summary>
    public Node? Hovered { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IDropHandler { void OnDrop(PointerEvent e); }

public enum PointerAction { Down, Move, Up }

public readonly record struct PointerInput(PointerAction Action, Vector2 Position);
