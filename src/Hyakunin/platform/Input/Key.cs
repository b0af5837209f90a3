namespace Hyakunin.Platform;

/// <summary>The keys the game's screens answer to; a host maps its own key codes onto these.</summary>
public enum Key { Tab, Enter, Space, Escape, Up, Down, Left, Right, Digit1, Digit2, Digit3 }
