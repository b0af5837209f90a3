namespace Hyakunin.Tests.Remote;

/// <summary>The tests with loopback servers run one after another: side by side they race for free ports and time out under load.</summary>
[CollectionDefinition(Name)]
public sealed class LoopbackCollection
{
    public const string Name = "loopback";
}
