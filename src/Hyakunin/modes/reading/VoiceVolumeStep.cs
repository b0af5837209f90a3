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
        SoundBuses.Apply(World, a_Save.settings);
        a_Save.Save();
        Show();
    }

    /// <summary>The next step below the volume (a volume set finer in the settings steps to the first one under it), else full.</summary>
    public static float Next(float p_fVolume)
    {
        foreach (var a_fStep in c_Steps)
            if (a_fStep < p_fVolume - 0.001f) return a_fStep;
        return c_Steps[0];
    }

    protected override void Start() => Show();

    // The settings may change the volume while the screen is open.
    protected internal override void Update() => Show();

    private void Show()
    {
        if (caption != null) caption.Text = Tr.F("reading.volume", (int)MathF.Round(step * 100));
    }
}
