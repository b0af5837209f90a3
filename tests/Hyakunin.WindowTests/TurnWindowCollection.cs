namespace Hyakunin.WindowTests;

/// <summary>
/// Window tests of the game under changes around it, and the voice set against the text (see <see cref="WindowCollection"/>).
/// The voice test times the screen against the sound, so it shares this lane with the long tests of the turned window
/// and of silence: classes in a lane run in reverse order of name, which puts it past the run's first seconds, when
/// every lane starts a game at once and the release is being compiled.
/// </summary>
[CollectionDefinition(Name)]
public sealed class TurnWindowCollection
{
    public const string Name = "Windows: turned, silent, the voice";
}
