using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.View;

namespace Hyakunin.Modes.Reading;

/// <summary>
/// What the layout binds to the volume button: each press steps the player's voice volume down (and from the lowest
/// back to full) and the caption shows it. It is the settings' voice volume, so it is saved and seen everywhere.
/// </summary>
public sealed class VoiceVolumeStep : Behaviour
{
    public static readonly float[] c_Steps = { 1f, 0.7f, 0.4f };

    public Card? card;
    public Label? caption;

    public float step => SaveDataManager.Create(World).settings.voiceVolume;

    public void OnPress()
    {
        var a_Save = SaveDataManager.Create(World);
        a_Save.settings.voiceVolume = Next(a_Save.settings.voiceVolume);
        a_Save.Save();
    }

    /// <summary>The next step below the volume (a volume set finer in the settings steps to the first one under it), else full.</summary>
    public static float Next(float p_fVolume)
    {
        foreach (var a_fStep in c_Steps)
            if (a_fStep < p_fVolume - 0.001f) return a_fStep;
        return c_Steps[0];
    }

    private IDisposable? m_Watch;

    protected override void Start()
    {
        // The settings may change the volume while the screen is open, and so may this button.
        m_Watch = World.Prefs.Watch(GameSettings.c_VoiceVolume, _ => Show());
        Show();
    }

    protected override void OnDestroy() => m_Watch?.Dispose();

    private void Show()
    {
        if (caption != null) caption.Text = Tr.F("reading.volume", (int)MathF.Round(step * 100));
    }
}
