using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>The usable part of the monitor the window is on (without panels and docks), once the window library runs.</summary>
internal static unsafe class ScreenArea
{
    /// <summary>The window library's functions this needs, looked up with <see cref="NativeSymbols.Find"/>.</summary>
    public static readonly string[] Functions = ["glfwGetMonitors", "glfwGetMonitorWorkarea"];

    public static WindowBounds Usable(IReadOnlyDictionary<string, IntPtr> f)
    {
        int monitor = Raylib.GetCurrentMonitor();
        if (f.TryGetValue("glfwGetMonitors", out var list) && f.TryGetValue("glfwGetMonitorWorkarea", out var area))
        {
            int count = 0;
            var monitors = ((delegate* unmanaged[Cdecl]<int*, IntPtr*>)list)(&count);
            if (monitors != null && monitor >= 0 && monitor < count)
            {
                int x = 0, y = 0, w = 0, h = 0;
                ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)area)(monitors[monitor], &x, &y, &w, &h);
                if (w > 0 && h > 0) return new WindowBounds(x, y, w, h);
            }
        }
        // Without the work area, the whole monitor; the fitted share leaves room for a panel.
        var p = Raylib.GetMonitorPosition(monitor);
        return new WindowBounds((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }
}
