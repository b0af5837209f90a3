/*
 * Closes a drag on the node that began it, after the drop target has been told.
 */
namespace Hyakunin.Platform;

public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
