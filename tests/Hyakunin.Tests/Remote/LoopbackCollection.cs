namespace Hyakunin.Tests.Remote;

/// <summary>
/// The tests with loopback servers run one after another and while no other test runs: side by side they race for free
/// ports, and beside the rest of the suite their waits on the servers' threads and their log lines came out flaky.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoopbackCollection
{
    public const string Name = "loopback";
}
