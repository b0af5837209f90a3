/*
 * Reaches the nearest handler under the release point, before the dragged node's OnEndDrag.
 */
namespace Hyakunin.Platform;

public interface IDropHandler { void OnDrop(PointerEvent e); }
