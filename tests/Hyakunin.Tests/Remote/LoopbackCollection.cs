namespace Hyakunin.Tests.Remote;

/// <summary>
/// The tests with loopback servers (all but the killed-download one) run one after another and while no other test
/// runs: beside the rest of the suite their waits on the servers' threads and their log lines came out flaky, and one
/// hands a socket to nginx, which a process started meanwhile would inherit too.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoopbackCollection
{
    public const string Name = "loopback";
}
