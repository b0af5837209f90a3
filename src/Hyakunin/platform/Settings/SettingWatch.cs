namespace Hyakunin.Platform.Settings;

/// <summary>A subscription to a setting's changes; disposing it ends the subscription.</summary>
public sealed class SettingWatch(Action end) : IDisposable
{
    private Action? m_End = end;

    public void Dispose()
    {
        m_End?.Invoke();
        m_End = null;
    }
}
