namespace Hyakunin.WindowTests;

/// <summary>
/// The window tests run in lanes side by side, each test on a virtual display of its own and one test at a time in a
/// lane. The lanes are balanced by running time, so the longest lane (the competitive match, the release, the wide
/// walk: each a lane of its own) sets the whole run's length; this one has the upright walk and two short tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows: the whole game";
}
