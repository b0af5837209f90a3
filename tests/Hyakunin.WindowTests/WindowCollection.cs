namespace Hyakunin.WindowTests;

/// <summary>The tests that open windows run one at a time, so they never compete for a virtual display or the CPU.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
