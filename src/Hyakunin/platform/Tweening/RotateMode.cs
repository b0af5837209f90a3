namespace Hyakunin.Platform;

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns at most half a turn, the shorter way round to the same orientation.</summary>
    Shortest,

    /// <summary>The angles run from where they are to the end values as given: 0 to 360 is one full turn.</summary>
    Full,
}
