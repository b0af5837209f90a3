namespace Hyakunin.WindowTests;

/// <summary>Window tests of the game under changes around it, and the drills (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class TurnWindowCollection
{
    public const string Name = "Windows: turned, silent, drills";
}
