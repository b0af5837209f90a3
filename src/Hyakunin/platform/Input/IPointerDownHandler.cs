/*
 * Goes to the nearest node, from the hit graphic upwards, that has an active handler.
 */
namespace Hyakunin.Platform;

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
