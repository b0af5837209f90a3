namespace Hyakunin.WindowTests;

/// <summary>A window test that sends real X events with xdotool on a virtual display of its own; skipped off CI without them.</summary>
public sealed class DriverFactAttribute : FactAttribute
{
    public DriverFactAttribute()
    {
        if (GameProcess.DriverSkipReason is string reason) Skip = reason;
    }
}
