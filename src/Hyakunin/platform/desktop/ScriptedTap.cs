using System.Numerics;

namespace Hyakunin.Platform.Desktop;

/// <summary>A tap injected at a canvas point once the game clock reaches a time; for scripted window runs.</summary>
public readonly record struct ScriptedTap(Vector2 Position, double At);
