namespace Hyakunin.WindowTests;

/// <summary>Window tests of start-up, the window's place, content updates and the installed release (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class StartWindowCollection
{
    public const string Name = "Windows: start-up, updates and releases";
}
