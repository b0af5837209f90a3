using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hyakunin.Tests.Remote;

/// <summary>Starts a process that inherits an open socket, which .NET otherwise marks to be closed on exec.</summary>
internal static class HandedSocket
{
    private const int c_GetFlags = 1;
    private const int c_SetFlags = 2;
    private const int c_CloseOnExec = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command, int argument);

    public static int DescriptorOf(Socket socket) => (int)socket.SafeHandle.DangerousGetHandle();

    /// <summary>
    /// The descriptor is inheritable only while the process starts; a process started meanwhile on another thread
    /// would hold it as well, which the serial collection of these tests rules out.
    /// </summary>
    public static Process Start(ProcessStartInfo start, Socket socket)
    {
        int fd = DescriptorOf(socket);
        int flags = fcntl(fd, c_GetFlags, 0);
        if (flags < 0 || fcntl(fd, c_SetFlags, flags & ~c_CloseOnExec) < 0)
            throw new IOException($"cannot hand socket {fd} over (errno {Marshal.GetLastPInvokeError()})");
        try { return Process.Start(start)!; }
        finally { fcntl(fd, c_SetFlags, flags); }
    }
}
