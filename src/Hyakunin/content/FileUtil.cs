using System.Text;
using Hyakunin.Platform;

namespace Hyakunin.Content;

/// <summary>Synchronous reads of text files shipped with the game.</summary>
public static class FileUtil
{
    private static readonly HttpClient s_Http = new() { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>The read-only data folder of the installed game: the executable's folder unless the running world sets another.</summary>
    public static string packageDataPath
    {
        get => RunningWorld.Current?.State<DataFolder>().Path ?? AppContext.BaseDirectory;
        set => RunningWorld.State<DataFolder>().Path = value;
    }

    private sealed class DataFolder
    {
        public string? Path;
    }

    /// <summary>Reads a file of the data folder, blocking the caller; null on any failure.</summary>
    public static string? TextReadFromPackageData(string p_FileName)
    {
        string a_Path = Path.Combine(packageDataPath, p_FileName);
        Log.Info(a_Path);
        if (!a_Path.Contains("://", StringComparison.Ordinal)) a_Path = "file://" + a_Path;
        try
        {
            var a_Request = Fetch(a_Path);
            if (a_Request == null) return null;
            // The caller asked to block; the request's own timeout bounds the wait.
            ((IAsyncResult)a_Request).AsyncWaitHandle.WaitOne();
            if (!a_Request.IsCompletedSuccessfully) return null;
            string a_Text = Encoding.UTF8.GetString(Completed.ResultOf(a_Request));
            Log.Info(a_Text);
            return a_Text;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The text of a built-in text resource, or null when there is none.</summary>
    public static string? TextReadFromResource(World p_World, string p_FileName) => p_World.Resources.Load<TextAsset>(p_FileName)?.Text;

    private static Task<byte[]>? Fetch(string p_Address)
    {
        var a_Uri = new Uri(p_Address);
        if (a_Uri.IsFile) return File.ReadAllBytesAsync(a_Uri.LocalPath);
        if (a_Uri.Scheme == Uri.UriSchemeHttp || a_Uri.Scheme == Uri.UriSchemeHttps) return s_Http.GetByteArrayAsync(a_Uri);
        return null;
    }
}
