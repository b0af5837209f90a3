/*
 * Selects the dispatcher's step; a Move without a press only updates the hovered node.
 */
namespace Hyakunin.Platform;

public enum PointerAction { Down, Move, Up }
