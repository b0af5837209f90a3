namespace Hyakunin.Platform;

/// <summary>The two canvases a layout is drawn for: the phone's upright one and its turned-over twin for wide windows.</summary>
public enum CanvasShape
{
    Portrait,
    Landscape,
}
