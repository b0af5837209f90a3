/*
 * Checks how start-up reaches readiness, or fails to, when the content update, the sounds or the
 * tables are late or missing. Most tests put a ContentCatalog over a ScriptedSource into the world
 * before GameSetup.Boot, then answer its requests by hand, or never, while stepping the host.
 * Readiness is read from AppEvent, and the log, cleared before such a boot, tells which path was
 * taken.
 */
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.Tests.Content;

namespace Hyakunin.Tests.Shell;

public sealed class StartupTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();


    public void Dispose()
    {
        m_Host.Dispose();
    }

    [Fact]
    public void A_failed_download_still_leads_to_the_poem_database_and_to_readiness()
    {
        var source = new ScriptedSource();
        m_Host.World.Catalog = new ContentCatalog(source);
        Log.Clear();
        GameSetup.Boot(m_Host.World);
        // With the update check unanswered, neither readiness nor the poem database may appear.
        m_Host.StepFrames(3);
        Assert.False(AppEvent.instance!.isReady);
        Assert.Null(HyakuninManager.instance);

        // Answering the check with a group makes the catalogue ask for its download. That request
        // comes some frames later, so the test waits for it before it can set a result.
        source.Check.SetResult(new[] { ContentCatalog.TexturesGroup });
        m_Host.RunUntil(() => source.Downloads.ContainsKey(ContentCatalog.TexturesGroup), "the textures download is asked for");
        m_Host.StepFrames(3);
        Assert.False(AppEvent.instance.isReady);
        // False means the download failed. The game must still get ready with the poem database,
        // although AssetManager stays uninitialized.
        source.Downloads[ContentCatalog.TexturesGroup].SetResult(false);

        m_Host.RunUntil(() => AppEvent.instance.isReady, "the game is ready");
        Assert.NotNull(HyakuninManager.instance);
        Assert.False(AssetManager.isInitialized);
        var texts = Log.Lines.Select(l => l.Text).ToList();
        Assert.True(texts.IndexOf("Error ") < texts.IndexOf("Downloaded"));
        Assert.True(texts.IndexOf("scn_Splash Waiting...") >= 0);
    }

    [Fact]
    public void With_the_database_done_readiness_waits_for_the_first_frame_in_which_the_sound_catalogue_is_loaded()
    {
        // The budget is static and outlives this world, so it is kept here and put back in the
        // finally block even when an assert fails.
        long budget = AudioClipManager.s_nFrameBudgetBytes;
        AudioClipManager.s_nFrameBudgetBytes = 1; // one sound a frame, so the catalogue is the last to finish
        try
        {
            GameSetup.Boot(m_Host.World);
            long? loadedFrame = null, readyFrame = null;
            // The frame limit ends the loop if readiness never comes. Both conditions are looked
            // at after the same step, so they can fall in the same frame.
            while (readyFrame == null && m_Host.World.Clock.FrameCount < 600)
            {
                m_Host.Step();
                if (loadedFrame == null && AudioClipManager.instance!.isLoaded) loadedFrame = m_Host.World.Clock.FrameCount;
                if (readyFrame == null && AppEvent.instance!.isReady) readyFrame = m_Host.World.Clock.FrameCount;
            }
            Assert.NotNull(HyakuninManager.instance);
            // Makes sure the small budget really spread the loading over many frames; otherwise
            // the order checked below would prove little.
            Assert.True(loadedFrame > 30, $"the catalogue loaded in frame {loadedFrame}");
            // Never ready before the catalogue is; ready at the controller's first check once it is.
            Assert.InRange(readyFrame!.Value, loadedFrame!.Value, loadedFrame.Value + 1);
        }
        finally { AudioClipManager.s_nFrameBudgetBytes = budget; }
    }

    [Fact]
    public void An_update_check_that_never_answers_holds_the_splash_only_up_to_the_bound_then_the_title_comes()
    {
        m_Host.World.Catalog = new ContentCatalog(new ScriptedSource()); // its update check never answers
        Log.Clear();
        GameSetup.Boot(m_Host.World);
        m_Host.RunUntil(() => m_Host.World.Scenes.CurrentScene == "scn_Title", "the title", 60 * 30);

        // The bound, then the splash's 2 s hold and the scene change's half second.
        double bound = RemoteCatalogSettings.DefaultStartWait.TotalSeconds;
        // The earliest time is the bound plus 2 s plus 0.5 s. One more second is left for the
        // frames the rest of start-up takes.
        Assert.InRange(m_Host.Time, bound + 2.5, bound + 3.5);
        Assert.NotNull(HyakuninManager.instance);
        var texts = Log.Lines.Select(l => l.Text).ToList();
        Assert.Contains(texts, t => t.StartsWith($"Content update still running after {bound:0} s", StringComparison.Ordinal));
        // Running out of time is not logged as a failed download, and start-up moves on before the
        // report of a stuck start is due.
        Assert.DoesNotContain("Error ", texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("Start-up is still waiting", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_that_never_finishes_keeps_the_splash_and_says_in_the_log_what_it_waits_for()
    {
        var source = new ScriptedSource { HoldReads = true }; // the tables never arrive
        // The check is answered at once with nothing to download, so the held reads are all that
        // keeps the game from getting ready.
        source.Check.SetResult(Array.Empty<string>());
        m_Host.World.Catalog = new ContentCatalog(source);
        Log.Clear();
        GameSetup.Boot(m_Host.World);
        m_Host.StepSeconds(20);
        Assert.False(AppEvent.instance!.isReady);
        Assert.Equal("scn_Splash", m_Host.World.Scenes.CurrentScene);
        // Exactly one such line in 20 s: the report is made, and it is not repeated every frame.
        var line = Assert.Single(Log.Lines, l => l.Text.StartsWith("Start-up is still waiting"));
        Assert.Equal(LogLevel.Error, line.Level);
    }
}
