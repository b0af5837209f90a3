using System.Numerics;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// Turns the left mouse button into touches in canvas units and tracks whether anything is held.
/// A touch screen reaches us as the mouse, since GLFW on X11 only sees its emulated pointer.
/// </summary>
internal sealed class WindowInput
{
    private readonly HashSet<KeyboardKey> m_Keys = new();
    private bool m_Down;
    private Vector2 m_Last;

    public void Poll(World world, Letterbox box)
    {
        var position = box.ToCanvas(Raylib.GetMousePosition());
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held && !m_Down) world.QueuePointer(new PointerInput(PointerAction.Down, position));
        else if (held && position != m_Last) world.QueuePointer(new PointerInput(PointerAction.Move, position));
        else if (!held && m_Down) world.QueuePointer(new PointerInput(PointerAction.Up, position));
        m_Down = held;
        m_Last = position;

        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            m_Keys.Add((KeyboardKey)key);
            if (GameKey((KeyboardKey)key) is Key k) world.Keys.QueuePress(k);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) world.Keys.QueueWheel(wheel);
        m_Keys.RemoveWhere(k => Raylib.IsKeyUp(k));
        world.AnyHeld = held || m_Keys.Count > 0 ||
                        Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);
    }

    private static Key? GameKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        _ => null,
    };
}
