/*
 * Follows every move of a drag, including the one that crossed the threshold, straight after
 * OnBeginDrag.
 */
namespace Hyakunin.Platform;

public interface IDragHandler { void OnDrag(PointerEvent e); }
