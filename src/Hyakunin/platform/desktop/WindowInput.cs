using System.Numerics;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// Turns the left mouse button into touches in canvas units, keys into the game's keys, and tracks whether
/// anything is held. A touch screen reaches us as the mouse, since GLFW on X11 only sees its emulated pointer.
/// </summary>
internal sealed class WindowInput
{
    private readonly HashSet<KeyboardKey> m_Keys = new();
    private bool m_Down;
    private Vector2? m_Last;

    /// <summary>Set when F11 or Alt+Enter asked for full screen (or back).</summary>
    public bool FullscreenRequested { get; set; }

    public void Poll(World world, Letterbox box)
    {
        var position = box.ToCanvas(Raylib.GetMousePosition());
        // Moves first: the buttons' changes of this frame happened where the pointer is now.
        if (position != m_Last) world.QueuePointer(new PointerInput(PointerAction.Move, position));
        m_Last = position;
        if (GlfwEvents.IsInstalled) TakeEvents(world, position);
        else PollState(world, position);

        // Raylib's queue only tracks what is held; the presses themselves came in order above.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) m_Keys.Add((KeyboardKey)key);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) world.Keys.QueueWheel(wheel);
        m_Keys.RemoveWhere(k => Raylib.IsKeyUp(k));
        world.AnyHeld = m_Down || Raylib.IsMouseButtonDown(MouseButton.Left) || m_Keys.Count > 0 ||
                        Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);
    }

    /// <summary>Every change in order, so a press and release within one frame still make a click.</summary>
    private void TakeEvents(World world, Vector2 position)
    {
        while (GlfwEvents.TryTake(out var e))
        {
            if (e.IsKey)
            {
                // A held Tab or arrow keeps moving; a held Enter or Space presses once.
                if (!e.Repeat || (KeyboardKey)e.Code is KeyboardKey.Tab or KeyboardKey.Up or KeyboardKey.Down or KeyboardKey.Left or KeyboardKey.Right)
                    OnKey(world, (KeyboardKey)e.Code, (e.Mods & GlfwEvents.ModShift) != 0, (e.Mods & GlfwEvents.ModAlt) != 0);
                continue;
            }
            if (e.Code != (int)MouseButton.Left) continue;
            if (e.Pressed && !m_Down) world.QueuePointer(new PointerInput(PointerAction.Down, position));
            else if (!e.Pressed && m_Down) world.QueuePointer(new PointerInput(PointerAction.Up, position));
            m_Down = e.Pressed;
        }
    }

    /// <summary>The fallback without GLFW's callbacks: the button's state once a frame, and raylib's key queue.</summary>
    private void PollState(World world, Vector2 position)
    {
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held && !m_Down) world.QueuePointer(new PointerInput(PointerAction.Down, position));
        else if (!held && m_Down) world.QueuePointer(new PointerInput(PointerAction.Up, position));
        m_Down = held;
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var k in new[] { KeyboardKey.Tab, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space, KeyboardKey.Escape,
                     KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.PageUp, KeyboardKey.PageDown,
                     KeyboardKey.F11, KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four, KeyboardKey.Five, KeyboardKey.Six,
                     KeyboardKey.Kp1, KeyboardKey.Kp2, KeyboardKey.Kp3, KeyboardKey.Kp4, KeyboardKey.Kp5, KeyboardKey.Kp6, KeyboardKey.P })
            if (Raylib.IsKeyPressed(k) || (Raylib.IsKeyPressedRepeat(k) && k is KeyboardKey.Tab or KeyboardKey.Up or KeyboardKey.Down
                    or KeyboardKey.Left or KeyboardKey.Right))
                OnKey(world, k, shift, alt);
    }

    private void OnKey(World world, KeyboardKey key, bool shift, bool alt)
    {
        if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
        {
            FullscreenRequested = true;
            return;
        }
        Platform.Key? k = key switch
        {
            KeyboardKey.Tab => Platform.Key.Tab,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Platform.Key.Enter,
            KeyboardKey.Space => Platform.Key.Space,
            KeyboardKey.Escape => Platform.Key.Escape,
            KeyboardKey.Up => Platform.Key.Up,
            KeyboardKey.Down => Platform.Key.Down,
            KeyboardKey.Left => Platform.Key.Left,
            KeyboardKey.Right => Platform.Key.Right,
            KeyboardKey.PageUp => Platform.Key.PageUp,
            KeyboardKey.PageDown => Platform.Key.PageDown,
            KeyboardKey.One or KeyboardKey.Kp1 => Platform.Key.Digit1,
            KeyboardKey.Two or KeyboardKey.Kp2 => Platform.Key.Digit2,
            KeyboardKey.Three or KeyboardKey.Kp3 => Platform.Key.Digit3,
            KeyboardKey.Four or KeyboardKey.Kp4 => Platform.Key.Digit4,
            KeyboardKey.Five or KeyboardKey.Kp5 => Platform.Key.Digit5,
            KeyboardKey.Six or KeyboardKey.Kp6 => Platform.Key.Digit6,
            KeyboardKey.P => Platform.Key.P,
            _ => null,
        };
        if (k is Platform.Key game) world.Keys.QueuePress(game, shift);
    }
}
