/*
 * Fires after OnPointerUp, when press and release find the same handler node and no drag began.
 */
namespace Hyakunin.Platform;

public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
