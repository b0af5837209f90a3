/*
 * Drives scene changes in a booted headless game and checks their timing, the input lock, the
 * sound and the way back to the title. The constructor boots the game and steps until AppEvent is
 * ready, so each test starts with a controller that can take SceneChange. Time moves only when a
 * test steps the host, which lets the tests tell what happens inside the call from what needs
 * later frames.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Shell;

public sealed class SceneChangeTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public SceneChangeTests()
    {
        GameSetup.Boot(m_Host.World);
        m_Host.StepUntil(() => AppEvent.instance!.isReady);
    }

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData(eScene.Carta, "scn_Carta")]
    [InlineData(eScene.Shimonoku, "scn_Shimonoku")]
    [InlineData(eScene.Kaisetsu, "scn_Kaisetsu")]
    [InlineData(eScene.Reading, "scn_Reading")]
    [InlineData(eScene.Title, "scn_Title")]
    public void A_scene_change_blocks_input_from_the_request_loads_half_a_second_later_and_unlocks_after_the_load(eScene scene, string name)
    {
        var app = AppEvent.instance!;
        double requested = m_Host.Time;
        app.SceneChange(scene);
        Assert.True(app.m_bScreenLocking);
        double? loadedAt = null;
        bool inputOpenBeforeLoadedFrame = false;
        // Steps for two seconds, well past the change, so the final asserts see the settled state.
        // The load time is the first frame with a living root of the scene's name, and until that
        // frame the event system must never be enabled.
        while (m_Host.Time < requested + 2)
        {
            m_Host.Step();
            bool sceneThere = m_Host.World.Roots.Any(r => r.Name == name && !r.IsDestroyed);
            if (sceneThere && loadedAt == null) { loadedAt = m_Host.Time; continue; }
            if (loadedAt == null && app.eventSystem is { Enabled: true }) inputOpenBeforeLoadedFrame = true;
        }
        Assert.NotNull(loadedAt);
        // The load may come no earlier than 0.5 s and at most one and a half frames of 1/60 s
        // later, so up to 0.525 s. The 1e-6 absorbs rounding in the summed frame times.
        Assert.InRange(loadedAt!.Value - requested, 0.5 - 1e-6, 0.5 + 1.5 / 60);
        Assert.False(inputOpenBeforeLoadedFrame);
        Assert.False(app.m_bScreenLocking);
        Assert.True(app.eventSystem!.Enabled);
        Assert.Equal(name, m_Host.World.Scenes.CurrentScene);
    }

    [Fact]
    public void Every_activity_returns_to_the_title_with_its_back_button()
    {
        // The first-visit help would lie over the back button.
        SaveDataManager.instance.data.confirmHelpCarta = true;
        SaveDataManager.instance.data.confirmHelpShimonoku = true;
        foreach (var scene in new[] { eScene.Carta, eScene.Shimonoku, eScene.Kaisetsu, eScene.Reading })
        {
            AppEvent.instance!.SceneChange(scene);
            // 1.2 s covers the half second before the load and the unlocking after it. A tap made
            // earlier could meet the lock and be lost.
            m_Host.StepSeconds(1.2);
            var back = m_Host.World.FindAll<AppButton>().First(b => b.Name == "BackButton" && b.Node.ActiveInHierarchy);
            m_Host.Tap(back.Node);
            m_Host.StepSeconds(1.2);
            Assert.Equal("scn_Title", m_Host.World.Scenes.CurrentScene);
        }
    }

    [Fact]
    public void A_scene_change_stops_every_effect_at_once_and_fades_the_music_out()
    {
        var sound = AudioSourceManager.i!;
        sound.PlayBgm(AudioClipEnum.velmora_bgm, true, false);
        sound.PlaySe(AudioClipEnum._17_pon, 0, true);
        sound.PlaySe(AudioClipEnum._03_card, 0.5f, false);
        var music = sound.activeBgmSource!;
        Assert.True(music.IsPlaying);
        // Shows that an effect really is playing, so the check after the scene change cannot pass
        // on silence.
        Assert.Contains(AudioSourceManager.audioSeSources!, c => c.IsPlaying);

        AppEvent.instance!.SceneChange(eScene.Carta);
        // No frame is stepped between the request and this check, so the effects must be stopped
        // inside SceneChange itself.
        Assert.DoesNotContain(AudioSourceManager.audioSeSources!, c => c.IsPlaying);
        m_Host.StepSeconds(0.5);
        // Half a second in, the volume must have dropped by at least 0.1 without reaching zero,
        // which proves a fade rather than a cut. After 1.1 s in all the source must have stopped.
        Assert.InRange(music.Volume, 0.01f, AudioSourceManager.c_fBgmVolume - 0.1f);
        m_Host.StepSeconds(0.6);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_tap_in_the_first_frame_of_the_new_scene_is_not_delivered_while_the_lock_is_still_on()
    {
        // Help seen before, so the first match's help does not cover the button.
        SaveDataManager.instance.data.confirmHelpCarta = true;
        AppEvent.instance!.SceneChange(eScene.Carta);
        // Stops in the very frame in which the scene becomes current, while the lock is still on.
        // Stepping further here would miss the case under test.
        Assert.True(m_Host.StepUntil(() => m_Host.World.Scenes.CurrentScene == "scn_Carta", 2));
        // The match's help button is shown from the first frame; its back button only once the match waits for its start.
        var back = m_Host.World.FindAll<AppButton>().First(b => b.Name == "HelpButton");
        int clicks = 0;
        back.OnClick += () => clicks++;
        m_Host.Tap(back.Node);
        Assert.Equal(0, clicks);
        // The same tap on the same button counts two frames later, so the zero above comes from
        // the lock and not from a tap that missed.
        m_Host.StepFrames(2);
        m_Host.Tap(back.Node);
        Assert.Equal(1, clicks);
    }
}
