using Hyakunin.Platform;

namespace Hyakunin.Modes.Reading;

/// <summary>Lets the reading marker breathe gently while it is shown, so that it reads as something in progress.</summary>
public sealed class ReadingMarkerPulse : Behaviour
{
    private const float c_fPeriod = 1.6f;
    private float m_fTime;

    protected override void OnEnable() => m_fTime = 0;

    protected internal override void Update()
    {
        m_fTime += World.Clock.DeltaTime;
        float a_fAlpha = 0.75f + 0.25f * MathF.Cos(m_fTime * MathF.Tau / c_fPeriod);
        foreach (var a_Graphic in Node.GetComponentsInChildren<Graphic>())
            a_Graphic.Color = a_Graphic.Color with { A = a_fAlpha };
    }
}
