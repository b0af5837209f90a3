using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hyakunin.Platform;

/// <summary>
/// Reads a file that must be a plain file on disk. A named pipe, socket or terminal put in its place is refused at
/// once: it is opened without waiting for a writer, and anything that cannot seek is not read.
/// </summary>
public static partial class RegularFile
{
    /// <summary>The file's bytes, or null with the reason it was not read (missing, not a regular file, too long, unreadable).</summary>
    public static byte[]? TryReadAll(string path, long maxBytes, out string problem)
    {
        try
        {
            if (Directory.Exists(path)) { problem = "it is a directory"; return null; }
            using var fs = OpenRead(path, out problem);
            if (fs == null) return null;
            if (!fs.CanSeek) { problem = "it is not a regular file"; return null; }
            if (fs.Length > maxBytes) { problem = $"it is {fs.Length} bytes long"; return null; }
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            problem = "";
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "not readable: " + e.Message;
            return null;
        }
    }

    private static FileStream? OpenRead(string path, out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        bool mac = OperatingSystem.IsMacOS();
        int flags = 0 /* O_RDONLY */ | (mac ? 0x4 : 0x800) /* O_NONBLOCK */ | (mac ? 0x20000 : 0x100) /* O_NOCTTY */
                    | (mac ? 0x1000000 : 0x80000) /* O_CLOEXEC */;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            problem = errno == 2 /* ENOENT */ ? "it does not exist" : "not readable: " + Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
