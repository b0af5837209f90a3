/*
 * Names where text sits: at its start, centre or end.
 */
namespace Hyakunin.Platform;

public enum TextAlign { Start, Center, End }
