namespace Hyakunin.Platform;

/// <summary>A screen's own keys: offered each key before the keyboard focus; true when the key was taken.</summary>
public interface IKeyHandler
{
    bool OnKey(KeyInput key);
}
