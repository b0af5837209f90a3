using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hyakunin.Platform.Desktop;

/// <summary>One mouse button or key change as GLFW reported it, in arrival order.</summary>
internal readonly record struct GlfwEvent(bool IsKey, int Code, bool Pressed, int Mods, bool Repeat = false);

/// <summary>
/// Listens to GLFW's own mouse-button and key callbacks in front of raylib's, so a press and release that
/// arrive within one frame are both seen (raylib keeps only the button's state at the end of the frame).
/// Raylib's callbacks still run after ours, so nothing of raylib's input changes.
/// </summary>
internal static unsafe class GlfwEvents
{
    public const int ModShift = 0x1;
    public const int ModAlt = 0x4;

    // Native callbacks carry no context pointer, so the queue and raylib's callbacks are process-wide.
    private static readonly ConcurrentQueue<GlfwEvent> s_Queue = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_RaylibMouse;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> s_RaylibKey;

    public static bool IsInstalled { get; private set; }

    /// <summary>The window library's functions this needs, looked up with <see cref="NativeSymbols.Find"/>.</summary>
    public static readonly string[] Functions = ["glfwSetMouseButtonCallback", "glfwSetKeyCallback"];

    /// <summary>Installs the listeners on the window raylib opened; false when GLFW's functions cannot be found.</summary>
    public static bool Install(IReadOnlyDictionary<string, IntPtr> f)
    {
        IntPtr window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
        if (window == IntPtr.Zero || !f.TryGetValue("glfwSetMouseButtonCallback", out var setMouse) ||
            !f.TryGetValue("glfwSetKeyCallback", out var setKey))
            return false;
        var setMouseFn = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setMouse;
        var setKeyFn = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setKey;
        s_RaylibMouse = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setMouseFn(window,
            (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouse);
        s_RaylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKeyFn(window,
            (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        IsInstalled = true;
        return true;
    }

    public static bool TryTake(out GlfwEvent e) => s_Queue.TryDequeue(out e);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouse(IntPtr window, int button, int action, int mods)
    {
        s_Queue.Enqueue(new GlfwEvent(false, button, action != 0, mods));
        if (s_RaylibMouse != null) s_RaylibMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // Action 2 is a key repeat: held arrows keep moving the focus.
        if (action != 0) s_Queue.Enqueue(new GlfwEvent(true, key, true, mods, action == 2));
        if (s_RaylibKey != null) s_RaylibKey(window, key, scancode, action, mods);
    }
}
