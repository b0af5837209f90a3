using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Modes.Reading;

/// <summary>
/// What the layout binds to the volume button: each press steps the reading voice down (and from the lowest back to
/// full) and the caption shows the step. It holds for this visit only, as the game keeps no settings of its own.
/// </summary>
public sealed class VoiceVolumeStep : Behaviour
{
    public static readonly float[] c_Steps = { 1f, 0.7f, 0.4f };

    public Card? card;
    public Label? caption;

    private int m_nStep;
    private float m_fBaseVolume = -1;

    public float step => c_Steps[m_nStep];

    public void OnPress()
    {
        m_nStep = (m_nStep + 1) % c_Steps.Length;
        Apply();
    }

    protected override void Start() => Apply();

    // The strip's channel is set every frame, since a refill may hand it new settings from the template.
    protected internal override void Update() => Apply();

    private void Apply()
    {
        if (caption != null) caption.Text = string.Format("音量 {0}%", (int)MathF.Round(step * 100));
        var a_Channel = card?.kuAllPanel?.voiceChannel;
        if (a_Channel == null) return;
        if (m_fBaseVolume < 0) m_fBaseVolume = a_Channel.Volume;
        a_Channel.Volume = m_fBaseVolume * step;
    }
}
