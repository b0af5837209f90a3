namespace Hyakunin.WindowTests;

/// <summary>
/// The walks through the whole game. The window tests run in three collections side by side, each test on a virtual
/// display of its own; inside a collection they run one at a time, so the machine is never loaded past three games.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows: the whole game";
}
