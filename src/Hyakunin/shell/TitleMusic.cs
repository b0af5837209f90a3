using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The title's music, in one place so the title does not depend on how the sound player is called.</summary>
public static class TitleMusic
{
    public static void Play()
    {
        // Becomes AudioSourceManager.i.PlayBgm(AudioClipEnum.velmora_bgm, true, false) when the sound player lands.
        Log.Info("TitleMusic velmora_bgm");
    }
}
