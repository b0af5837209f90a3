namespace Hyakunin.Platform.Desktop;

/// <summary>Watches the window's frame loop from outside, as the benchmark does; the game itself runs without one.</summary>
public interface IFrameProbe
{
    /// <summary>After the window has opened and the first scene has been asked for.</summary>
    void Started(World world);

    /// <summary>After the world's step of a frame, before the frame is shown or waited out: when what the step did was done.</summary>
    void Stepped(World world) { }

    /// <summary>After a frame has been shown; false ends the loop.</summary>
    bool FrameShown(World world);
}
