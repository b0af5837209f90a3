namespace Hyakunin.Platform;

/// <summary>What a step routine waits for before its next step. Only these factories make one.</summary>
public sealed class Wait
{
    internal enum Kind { NextFrame, Frames, Seconds, EndOfFrame, Routine, Nested }

    private Wait(Kind kind) => WaitKind = kind;

    internal Kind WaitKind { get; }
    internal double Seconds { get; private init; }
    internal int FrameCount { get; private init; }
    internal Routine? Other { get; private init; }
    internal IEnumerator<Wait>? NestedSteps { get; private init; }

    public static Wait NextFrame { get; } = new(Kind.NextFrame);

    public static Wait EndOfFrame { get; } = new(Kind.EndOfFrame);

    /// <summary>Ends in the n-th frame from now (1 is the next frame); 0 or less goes on at once.</summary>
    public static Wait Frames(int n) => new(Kind.Frames) { FrameCount = n };

    /// <summary>
    /// Ends in the first frame whose time is at or after the wait's start plus the given seconds. 0 (or less) goes on at
    /// once in the same frame, since the current frame is already at that time; so a 0 s wait costs no frame. A wait
    /// that follows another one starts where that one was due, not in the later frame where it ended, so a row of waits
    /// does not drift by the frame's rounding.
    /// </summary>
    public static Wait ForSeconds(double seconds) => new(Kind.Seconds) { Seconds = seconds };

    /// <summary>Waits until another, already started routine has ended.</summary>
    public static Wait For(Routine routine) => new(Kind.Routine) { Other = routine };

    /// <summary>Runs the steps inside this routine; when they end at once, this routine goes on without a frame's wait.</summary>
    public static Wait For(IEnumerator<Wait> steps) => new(Kind.Nested) { NestedSteps = steps };
}
