/*
 * Tells the pressed node that a drag starts, with Position set back to the press point.
 */
namespace Hyakunin.Platform;

public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
