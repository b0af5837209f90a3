namespace Hyakunin.Platform;

/// <summary>A headless run stopped because what it waited for did not happen within its frames.</summary>
public sealed class ConditionNotMetException : Exception
{
    public ConditionNotMetException(string condition, int frames, double time)
        : base($"\"{condition}\" did not hold within {frames} frames (clock at {time:0.###} s)")
    {
        Condition = condition;
    }

    public string Condition { get; }
}
