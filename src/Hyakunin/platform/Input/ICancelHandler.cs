namespace Hyakunin.Platform;

/// <summary>A view that Escape can close even when its own close button is not showing (a help on its first page).</summary>
public interface ICancelHandler
{
    void OnCancel();
}
