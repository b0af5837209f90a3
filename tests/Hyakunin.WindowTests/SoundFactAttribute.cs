namespace Hyakunin.WindowTests;

/// <summary>A driven window test that also needs a sound server to record (Debian pulseaudio, pulseaudio-utils); skipped off CI without.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (GameProcess.DriverSkipReason is string reason) Skip = reason;
        else if (!GameProcess.IsCi && (GameProcess.FindOnPath("pulseaudio") == null || GameProcess.FindOnPath("parec") == null))
            Skip = "No pulseaudio or parec (Debian packages pulseaudio, pulseaudio-utils): the sound check is skipped.";
    }
}
