namespace Hyakunin.Platform;

/// <summary>One key press (or, with Repeat, the repeat of a held key) as the host reports it.</summary>
public readonly record struct KeyInput(Key Key, bool Shift = false, bool Repeat = false);
