/*
 * Carries one pointer step to InputDispatcher.Process, with its position in canvas units.
 */
using System.Numerics;

namespace Hyakunin.Platform;

public readonly record struct PointerInput(PointerAction Action, Vector2 Position);
