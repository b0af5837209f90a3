using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The game's button: after its click it opens a 0.2 s ignore window, and can lock the screen.</summary>
public class AppButton : Button
{
    public bool autoScrennLock = false;
    public bool autoAccept = true;

    public void Accept() => AppEvent.instance?.Accept();

    public void ScreenLock() => AppEvent.instance?.ScreenLock(true, true);

    public override void OnPointerClick(PointerEvent e)
    {
        base.OnPointerClick(e);
        if (autoAccept) Accept();
        if (autoScrennLock) ScreenLock();
    }
}
