namespace Hyakunin.Platform;

/// <summary>A fault the game caught and carried on from, raised again at the end of a headless frame so the test fails on it.</summary>
public sealed class UnexpectedFaultException : Exception
{
    public UnexpectedFaultException(string site, Exception error, int more)
        : base($"{site} failed{(more > 0 ? $" (and {more} more in the same frame)" : "")}: {error.Message}", error)
    {
        Site = site;
    }

    public string Site { get; }
}
