using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>One row of the settings dialog: a volume with its bar and two buttons, an option with its switch, or a button that acts.</summary>
public sealed class SettingsRow : Behaviour
{
    public eSettingsRow kind;
    public AppButton? minus, plus, toggle;
    /// <summary>The button that Enter presses on this row (opening the reading options, closing).</summary>
    public AppButton? action;
    public Picture? bar;
    public Label? value;

    public void Show(GameSettings p_Settings)
    {
        float? a_fVolume = kind switch
        {
            eSettingsRow.Music => p_Settings.musicVolume,
            eSettingsRow.Effects => p_Settings.effectVolume,
            eSettingsRow.Voice => p_Settings.voiceVolume,
            _ => null,
        };
        if (a_fVolume is { } a_fV)
        {
            if (bar != null) bar.FillAmount = a_fV;
            if (value != null) value.Text = Tr.F("settings.percent", MathF.Round(a_fV * 100));
        }
        if (kind == eSettingsRow.WeakCards && value != null) value.Text = Tr.T(p_Settings.weakCards ? "settings.on" : "settings.off");
        if (kind == eSettingsRow.Reciter && value != null)
            value.Text = Tr.T(!p_Settings.useReciter ? "settings.reciter.builtin" : Sound.VoiceLibrary.reciter != null ? "settings.reciter.recorded" : "settings.reciter.unset");
        // Each language by its own name, so a player who cannot read the current one still finds theirs.
        if (kind == eSettingsRow.Language && value != null) value.Text = Tr.T(Tr.IsEnglish ? "settings.language.en" : "settings.language.ja");
        if (kind == eSettingsRow.VoiceSpeed)
        {
            var a_Set = Sound.VoiceSets.OfSpeed(p_Settings.voiceSpeed);
            if (bar != null) bar.FillAmount = (Array.IndexOf(Sound.VoiceSets.c_Speeds, Sound.VoiceSets.Speed(a_Set)) + 1f) / Sound.VoiceSets.c_Speeds.Length;
            if (value != null) value.Text = Sound.VoiceSets.Caption(a_Set);
        }
        if (kind == eSettingsRow.TextSize && value != null) value.Text = Tr.F("settings.percent", MathF.Round(p_Settings.textScale * 100));
    }
}
