/*
 * Copies the player's volumes to the gains of three named buses and passes the reading speed and
 * reciter choice to the voice library. Volumes are copied, so a later change needs another Apply.
 */
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The game's three buses and how the player's settings set them.</summary>
public static class SoundBuses
{
    public const string c_Music = "music";
    public const string c_Effects = "effects";
    public const string c_Voice = "voice";

    public static void Apply(World p_World, GameSettings p_Settings)
    {
        p_World.Mix.Bus(c_Music).Gain = p_Settings.musicVolume;
        p_World.Mix.Bus(c_Effects).Gain = p_Settings.effectVolume;
        p_World.Mix.Bus(c_Voice).Gain = p_Settings.voiceVolume;
        // SettingsRow maps the speed through OfSpeed too, so the dialog shows the set chosen here.
        Sound.VoiceLibrary.GameSetSet(Sound.VoiceSets.OfSpeed(p_Settings.voiceSpeed));
        Sound.VoiceLibrary.GameReciterSet(p_Settings.useReciter);
    }
}
