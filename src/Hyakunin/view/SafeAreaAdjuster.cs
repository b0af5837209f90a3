using System.Numerics;
using Hyakunin.Platform;

namespace SafeArea;

/// <summary>Fits a panel to the part of the screen not covered by cut-outs; nothing calls it, a layout may.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The layout field and its reader keep the names layouts know.")]
public sealed class SafeAreaAdjuster : Behaviour
{
    public Node? panelRect;
    public bool isAutoScale;

    /// <summary>In screen pixels from the lower-left corner.</summary>
    public Rect safeArea;
    public (int Width, int Height) screenSize;

    /// <summary>
    /// The screen's safe area and size in pixels. On the desktop the whole window is safe; a host with a
    /// real window may set this, otherwise the reference canvas stands for the screen.
    /// </summary>
    public static Func<World, (Rect SafeArea, int Width, int Height)> Screen
    {
        get => RunningWorld.State<ScreenSlot>().Source;
        set => RunningWorld.State<ScreenSlot>().Source = value;
    }

    private sealed class ScreenSlot
    {
        public Func<World, (Rect SafeArea, int Width, int Height)> Source = w => (w.CanvasRect, (int)w.CanvasWidth, (int)w.CanvasHeight);
    }

    public Node PanelRect => panelRect ??= Node;

    public void Setup()
    {
        var (a_Safe, a_nWidth, a_nHeight) = Screen(World);
        safeArea = a_Safe;
        screenSize = (a_nWidth, a_nHeight);
    }

    public void Apply()
    {
        var a_Panel = PanelRect;
        float w = screenSize.Width, h = screenSize.Height;
        // Without a Setup there is no screen to divide by.
        if (w <= 0 || h <= 0) return;
        a_Panel.AnchorMin = new Vector2(safeArea.X / w, safeArea.Y / h);
        a_Panel.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h);
        if (!isAutoScale) return;
        float a_fRate = Math.Clamp(safeArea.Height / h, 0f, 1f);
        a_Panel.LocalScale = new Vector3(a_fRate, a_fRate, 1f);
        var a_Size = a_Panel.Size;
        a_Panel.SizeDelta = new Vector2((1 - a_fRate) * a_Size.X, (1 - a_fRate) * a_Size.Y);
    }
}
