namespace Hyakunin.WindowTests;

/// <summary>A table of driven window tests, skipped as <see cref="DrivenWindowFactAttribute"/> is.</summary>
public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute()
    {
        Skip = new DrivenWindowFactAttribute().Skip;
    }
}
