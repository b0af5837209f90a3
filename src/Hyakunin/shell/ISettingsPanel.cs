namespace Hyakunin.Shell;

/// <summary>A window of a mode's own options that the title's settings open; it says when it closes.</summary>
public interface ISettingsPanel
{
    Action? onClosed { get; set; }
    void Show();
}
