/*
 * Runs one scenario of on-demand voice downloads against a server on the same machine. The test
 * puts a text and two voice sets into the publisher, publishes them as version 2 and starts the
 * game's remote catalogue. It then asks for one set and drives the game with Settle until the
 * callback has run. The server's request records show what was fetched at each stage.
 */
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Remote;

/// <summary>A published catalogue with voice sets: a start fetches only the set in use, a change of speed fetches the new one.</summary>
[Collection(LoopbackCollection.Name)]
public sealed class VoiceSetDownloadTests : IDisposable
{
    private static readonly string s_Data = Publisher.Key_("Texts", "huda_data.csv");
    private static readonly string s_Fast = Publisher.Key_("Audios", "Voices150/001_1.wav");
    private static readonly string s_Slow = Publisher.Key_("Audios", "Voices075/001_1.wav");

    private readonly RemoteScope m_Scope = new();

    public void Dispose() => m_Scope.Dispose();

    [Fact]
    public void Only_the_voice_set_in_use_is_downloaded_and_another_comes_when_it_is_chosen()
    {
        // The two recordings have different lengths, 0.5 and 0.7, so the length of a loaded clip
        // tells which set it came from.
        m_Scope.Publisher.PutText("texts", s_Data, "new commentary")
            .Put("audios/Voices150", s_Fast, Hyakunin.Tests.Modes.ModeCatalog.SilentWav(0.5f))
            .Put("audios/Voices075", s_Slow, Hyakunin.Tests.Modes.ModeCatalog.SilentWav(0.7f));
        m_Scope.Publisher.Publish(m_Scope.Server, 2);
        m_Scope.Start();

        Assert.True(m_Scope.Initialize());
        // Three entries were put, yet one download is needed: the text counts, the two voice sets
        // do not.
        Assert.Contains("Need Download Num = 1", m_Scope.Texts);
        Assert.Equal(2, m_Scope.InstalledVersion());
        Assert.Empty(m_Scope.Server.RequestsFor(s_Fast));
        Assert.Empty(m_Scope.Server.RequestsFor(s_Slow));
        Assert.Empty(m_Scope.Errors);

        // Null means the callback has not run yet, so a callback reporting false ends the wait and
        // fails the assertion instead of timing out.
        bool? done = null;
        m_Scope.Assets.VoiceSetEnsure(eVoiceSet.Speed150, ok => done = ok);
        m_Scope.Settle(() => done != null, "the faster set");
        Assert.True(done);
        Assert.Single(m_Scope.Server.RequestsFor(s_Fast));
        Assert.Empty(m_Scope.Server.RequestsFor(s_Slow));

        SoundClip? clip = null;
        bool loaded = false;
        m_Scope.World.Catalog.Load<SoundClip>(s_Fast, c => { clip = c; loaded = true; });
        m_Scope.Settle(() => loaded, "the faster recording");
        Assert.Equal(0.5f, clip!.Length, 3);

        // Asked again, the set is at hand and nothing is fetched.
        done = null;
        // The request record is not reset, so a second fetch would make the count two and fail
        // Assert.Single.
        m_Scope.Assets.VoiceSetEnsure(eVoiceSet.Speed150, ok => done = ok);
        m_Scope.Settle(() => done != null, "the faster set again");
        Assert.Single(m_Scope.Server.RequestsFor(s_Fast));
        Assert.Empty(m_Scope.Errors);
    }
}
