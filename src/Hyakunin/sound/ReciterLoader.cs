using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>
/// Loads a reciter's folder on the world's background work, so decoding costs no frame, and hands the result to
/// the voice library on the main thread with its log lines.
/// </summary>
public static class ReciterLoader
{
    // The folder being read in the background, kept by the world that asked for it.
    private sealed class Loading
    {
        public string? Folder;
    }

    /// <summary>True while a folder is being read.</summary>
    public static bool isLoading => RunningWorld.State<Loading>().Folder != null;

    /// <summary>Where the reciter's files are looked for: the folder of the settings, else "reciter" beside them.</summary>
    public static string FolderOf(string p_Setting) =>
        string.IsNullOrWhiteSpace(p_Setting) ? Path.Combine(Prefs.Folder, ReciterFolder.c_DefaultFolderName) : p_Setting;

    /// <summary>
    /// Starts reading a folder unless it is the one loaded or being read; a folder without any half's file unloads
    /// the reciter at once. Returns the work, done when the reciter is in place.
    /// </summary>
    public static Task Begin(World p_World, string p_Folder)
    {
        var a_Loading = p_World.State<Loading>();
        if (VoiceLibrary.reciter?.folder == p_Folder || a_Loading.Folder == p_Folder) return Task.CompletedTask;
        if (!ReciterFolder.HasAny(p_Folder))
        {
            VoiceLibrary.ReciterSet(null);
            return Task.CompletedTask;
        }
        a_Loading.Folder = p_Folder;
        var a_BuiltIn = HyakuninManager.instance?.VoiceTimingOf(eVoiceSet.Normal);
        var a_Work = p_World.Work.Run(() =>
        {
            var a_Log = new List<(LogLevel, string)>();
            return (Voice: ReciterFolder.Load(p_Folder, a_BuiltIn, a_Log), Log: a_Log);
        });
        var a_Done = new TaskCompletionSource();
        a_Work.ContinueWith(t => p_World.Post(() =>
        {
            if (a_Loading.Folder == p_Folder) a_Loading.Folder = null;
            if (t.IsCompletedSuccessfully)
            {
                var a_Result = Completed.ResultOf(t);
                foreach (var (a_Level, a_Text) in a_Result.Log)
                    if (a_Level == LogLevel.Error) Log.Error(a_Text); else Log.Info(a_Text);
                VoiceLibrary.ReciterSet(a_Result.Voice);
            }
            else Log.Error($"Reciter {p_Folder} could not be read: {t.Exception?.GetBaseException().Message}");
            a_Done.TrySetResult();
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return a_Done.Task;
    }
}
