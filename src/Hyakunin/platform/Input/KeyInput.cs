namespace Hyakunin.Platform;

/// <summary>One key press (or repeat) as the host reports it.</summary>
public readonly record struct KeyInput(Key Key, bool Shift = false);
