namespace Hyakunin.WindowTests;

/// <summary>Window tests of start-up, content updates and the voice (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class StartWindowCollection
{
    public const string Name = "Windows: start-up, updates and the voice";
}
