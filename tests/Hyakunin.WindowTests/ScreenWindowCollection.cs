namespace Hyakunin.WindowTests;

/// <summary>Window tests of single screens, keys, the karuta match and the drills (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class ScreenWindowCollection
{
    public const string Name = "Windows: screens and keys";
}
