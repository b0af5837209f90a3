using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// Keeps libasound from printing a screenful of "cannot find card" lines on machines without sound; the device's
/// own one-line notice says what matters.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA calls this with a format and its arguments; ignoring the variadic tail is safe on the Linux ABIs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
