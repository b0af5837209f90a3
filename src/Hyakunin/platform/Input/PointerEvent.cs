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
