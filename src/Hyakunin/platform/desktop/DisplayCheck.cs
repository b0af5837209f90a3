using System.Runtime.InteropServices;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// Finds out before any window is made whether there is a display to open it on; window creation would crash
/// without one. The connection it opens is held until the window is up: an X server with no client left
/// resets itself, and a window library connecting during that reset fails.
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    private const string c_Need = "the game needs a graphical desktop, or run it under xvfb-run";

    private IntPtr m_Library;
    private IntPtr m_Connection;
    private IntPtr m_Close;

    private DisplayCheck() { }

    /// <summary>The one line to tell the user, or null; then <paramref name="check"/> holds the display open until disposed.</summary>
    public static string? Problem(out DisplayCheck? check)
    {
        check = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        // The window library talks to X (XWayland on a Wayland desktop sets DISPLAY as well).
        if (string.IsNullOrEmpty(display)) return $"No display found (DISPLAY is not set): {c_Need}.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"No display can be opened: the X11 client library (libX11.so.6) is missing; {c_Need}.";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return $"No display can be opened: libX11.so.6 lacks XOpenDisplay; {c_Need}.";
        }
        IntPtr connection;
        unsafe { connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero); }
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return $"The display {display} cannot be opened: {c_Need}.";
        }
        check = new DisplayCheck { m_Library = x11, m_Connection = connection, m_Close = close };
        return null;
    }

    public void Dispose()
    {
        if (m_Connection != IntPtr.Zero)
            unsafe { ((delegate* unmanaged[Cdecl]<IntPtr, int>)m_Close)(m_Connection); }
        m_Connection = IntPtr.Zero;
        if (m_Library != IntPtr.Zero) NativeLibrary.Free(m_Library);
        m_Library = IntPtr.Zero;
    }
}
