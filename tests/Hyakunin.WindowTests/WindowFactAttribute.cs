namespace Hyakunin.WindowTests;

/// <summary>A test that needs a window; skipped off CI when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.SkipReason is string reason) Skip = reason;
    }
}
