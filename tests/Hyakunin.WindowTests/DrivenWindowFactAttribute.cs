namespace Hyakunin.WindowTests;

/// <summary>A test that drives the game with real X events; skipped off CI when xvfb-run, xdotool or ImageMagick's import is missing.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (GameProcess.IsCi) return;
        string[] tools = ["/usr/bin/xdotool", "/usr/bin/import"];
        if ((!GameProcess.HasDisplay && GameProcess.XvfbRun == null) || !tools.All(File.Exists))
            Skip = "No display or xvfb-run, or no xdotool or import (Debian packages xvfb, xdotool, imagemagick): driven window tests skipped.";
    }
}
