using System.Diagnostics;
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Hands a web address to the system's opener as one argument. Anything but http, https or the bundled page is refused.</summary>
public static class UrlOpener
{
    /// <summary>Replaced in tests so nothing is launched.</summary>
    public static Action<string, string>? Launcher { get; set; }

    public static bool IsAllowed(string? p_Url, out Uri? p_Uri)
    {
        p_Uri = null;
        if (string.IsNullOrWhiteSpace(p_Url) || !Uri.TryCreate(p_Url.Trim(), UriKind.Absolute, out var a_Uri)) return false;
        if (a_Uri.Scheme == Uri.UriSchemeHttp || a_Uri.Scheme == Uri.UriSchemeHttps) { p_Uri = a_Uri; return true; }
        if (a_Uri.IsFile && IsBundledPage(a_Uri.LocalPath)) { p_Uri = a_Uri; return true; }
        return false;
    }

    private static bool IsBundledPage(string p_LocalPath)
    {
        // An escaped NUL or other control character names no file; the path functions would throw on it.
        if (p_LocalPath.Any(char.IsControl)) return false;
        try
        {
            var a_Bundled = Path.GetFullPath(Path.Combine(Resources.BuiltInFolder, ProductDetailUrl.c_BundledPage));
            return string.Equals(Path.GetFullPath(p_LocalPath), a_Bundled, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    public static bool Open(string? p_Url)
    {
        if (!IsAllowed(p_Url, out var a_Uri) || a_Uri == null)
        {
            Log.Error($"OpenUrl refused: {p_Url}");
            return false;
        }
        string a_Opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        string a_Address = a_Uri.AbsoluteUri;
        Log.Info($"OpenUrl {a_Address}");
        if (Launcher != null) { Launcher(a_Opener, a_Address); return true; }
        try
        {
            var a_Start = new ProcessStartInfo(a_Opener) { UseShellExecute = false };
            a_Start.ArgumentList.Add(a_Address);
            using var a_Process = Process.Start(a_Start);
            return a_Process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"OpenUrl failed: {a_Opener}: {e.Message}");
            return false;
        }
    }
}
