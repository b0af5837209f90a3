namespace Hyakunin.WindowTests;

/// <summary>Window tests of start-up and content updates (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class StartWindowCollection
{
    public const string Name = "Windows: start-up and updates";
}
