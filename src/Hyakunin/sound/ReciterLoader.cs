using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>
/// Loads a reciter's folder on the world's background work, so decoding costs no frame, and hands the result to
/// the voice library on the main thread with its log lines.
/// </summary>
public static class ReciterLoader
{
    private static string? s_Loading;

    /// <summary>True while a folder is being read.</summary>
    public static bool isLoading => s_Loading != null;

    /// <summary>Where the reciter's files are looked for: the folder of the settings, else "reciter" beside them.</summary>
    public static string FolderOf(string p_Setting) =>
        string.IsNullOrWhiteSpace(p_Setting) ? Path.Combine(Prefs.Folder, ReciterFolder.c_DefaultFolderName) : p_Setting;

    /// <summary>
    /// Starts reading a folder unless it is the one loaded or being read; a folder without any half's file unloads
    /// the reciter at once. Returns the work, done when the reciter is in place.
    /// </summary>
    public static Task Begin(World p_World, string p_Folder)
    {
        if (VoiceLibrary.reciter?.folder == p_Folder || s_Loading == p_Folder) return Task.CompletedTask;
        if (!ReciterFolder.HasAny(p_Folder))
        {
            VoiceLibrary.ReciterSet(null);
            return Task.CompletedTask;
        }
        s_Loading = p_Folder;
        var a_BuiltIn = HyakuninManager.instance?.VoiceTimingOf(eVoiceSet.Normal);
        var a_Work = p_World.Work.Run(() =>
        {
            var a_Log = new List<(LogLevel, string)>();
            return (Voice: ReciterFolder.Load(p_Folder, a_BuiltIn, a_Log), Log: a_Log);
        });
        var a_Done = new TaskCompletionSource();
        a_Work.ContinueWith(t => p_World.Post(() =>
        {
            if (s_Loading == p_Folder) s_Loading = null;
            if (t.IsCompletedSuccessfully)
            {
                foreach (var (a_Level, a_Text) in t.Result.Log)
                    if (a_Level == LogLevel.Error) Log.Error(a_Text); else Log.Info(a_Text);
                VoiceLibrary.ReciterSet(t.Result.Voice);
            }
            else Log.Error($"Reciter {p_Folder} could not be read: {t.Exception?.GetBaseException().Message}");
            a_Done.TrySetResult();
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return a_Done.Task;
    }

    /// <summary>For tests and a fresh run.</summary>
    public static void Reset() => s_Loading = null;
}
