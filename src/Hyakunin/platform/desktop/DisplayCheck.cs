using System.Runtime.InteropServices;

namespace Hyakunin.Platform.Desktop;

/// <summary>Finds out before any window is made whether there is a display to open it on; window creation would crash without one.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display can be opened, else the one line to tell the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        const string c_Need = "the game needs a graphical desktop, or run it under xvfb-run";
        if (string.IsNullOrEmpty(display))
        {
            // The window library talks to X (XWayland on a Wayland desktop sets DISPLAY as well).
            return $"No display found (DISPLAY is not set): {c_Need}.";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"No display can be opened: the X11 client library (libX11.so.6) is missing; {c_Need}.";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return $"No display can be opened: libX11.so.6 lacks XOpenDisplay; {c_Need}.";
            unsafe
            {
                var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (connection == IntPtr.Zero) return $"The display {display} cannot be opened: {c_Need}.";
                ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            }
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
