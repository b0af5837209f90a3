/*
 * Reaches only the node whose IPointerDownHandler took the press, wherever the release lands.
 */
namespace Hyakunin.Platform;

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
