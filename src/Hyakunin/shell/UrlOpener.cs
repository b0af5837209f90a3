using System.Diagnostics;
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Hands a web address to the system's opener as one argument. Anything but http, https or the bundled page is refused.</summary>
public static class UrlOpener
{
    /// <summary>Replaced in tests so nothing is launched.</summary>
    public static Action<string, string>? Launcher
    {
        get => RunningWorld.Current?.State<Slots>().Launcher;
        set => RunningWorld.State<Slots>().Launcher = value;
    }

    /// <summary>The system's opener program; tests name one that does not exist.</summary>
    internal static string? OpenerOverride
    {
        get => RunningWorld.Current?.State<Slots>().Opener;
        set => RunningWorld.State<Slots>().Opener = value;
    }

    private sealed class Slots
    {
        public Action<string, string>? Launcher;
        public string? Opener;
    }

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
            var a_Path = Path.GetFullPath(p_LocalPath);
            return Enum.GetValues<Lang.eLanguage>().Any(l =>
                string.Equals(a_Path, Path.GetFullPath(Path.Combine(Resources.BuiltInFolder, ProductDetailUrl.BundledPageOf(l))), StringComparison.Ordinal));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// False when the address is refused or no opener could be started. <paramref name="p_OnFailed"/> is also called,
    /// from another thread, when the opener starts but then reports failure (no browser behind it).
    /// </summary>
    public static bool Open(string? p_Url, Action? p_OnFailed = null)
    {
        if (!IsAllowed(p_Url, out var a_Uri) || a_Uri == null)
        {
            Log.Error($"OpenUrl refused: {p_Url}");
            return false;
        }
        string a_Opener = OpenerOverride ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        string a_Address = a_Uri.AbsoluteUri;
        Log.Info($"OpenUrl {a_Address}");
        if (Launcher != null) { Launcher(a_Opener, a_Address); return true; }
        try
        {
            var a_Start = new ProcessStartInfo(a_Opener) { UseShellExecute = false };
            a_Start.ArgumentList.Add(a_Address);
            var a_Process = Process.Start(a_Start);
            if (a_Process == null) return false;
            a_Process.EnableRaisingEvents = true;
            a_Process.Exited += (_, _) =>
            {
                int a_nCode = a_Process.ExitCode;
                a_Process.Dispose();
                if (a_nCode == 0) return;
                Log.Error($"OpenUrl failed: {a_Opener} exited with status {a_nCode}");
                p_OnFailed?.Invoke();
            };
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"OpenUrl failed: {a_Opener}: {e.Message}");
            return false;
        }
    }
}
