/*
 * Covers the components that scenes use to make sound: music on scene load, effects from toggles
 * and buttons, effects limited to one a frame, and effects tied to a node's state. Music tests
 * describe a scene as a list of tracks and delays, load it through LoadMusicScene and step the
 * host. The components decide against static state, mNowBgmPlay, that outlives a scene, so the
 * order in which a test loads its scenes matters. Results are read from the rig's channels.
 */
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Sound;

public class SceneSoundComponentTests
{
    private const AudioClipEnum c_A = AudioClipEnum._1_spring_bgm;
    private const AudioClipEnum c_B = AudioClipEnum._2_summer_bgm;

    /// <summary>Builds a scene of music components with (track, start delay) each, and loads it at once.</summary>
    private static void LoadMusicScene(SoundRig p_Rig, params (AudioClipEnum No, float Delay)[] p_Components)
    {
        // A fresh name for each call lets one test register and load several scenes in the same
        // world.
        string a_Name = "scn_SoundTest_" + Guid.NewGuid().ToString("N");
        p_Rig.Host.World.Scenes.Register(a_Name, _ =>
        {
            var a_Root = new Node(p_Rig.Host.World, "Root");
            foreach (var (no, delay) in p_Components)
            {
                var a_Bgm = new Node("Bgm", a_Root).AddComponent<BgmPlayerBehaviour>();
                // Both fields are set after AddComponent has returned, so this works only as long
                // as the component reads them later than that.
                a_Bgm.AutoBgmPlay = no;
                a_Bgm.StartDelay = delay;
            }
        });
        p_Rig.Host.World.Scenes.Load(a_Name);
    }

    [Fact]
    public void WithoutDelayTheTrackCrossFadesInAsSoonAsTheCatalogueHasLoaded()
    {
        using var rig = new SoundRig(load: false, onePerFrame: true);
        LoadMusicScene(rig, (c_A, 0f));
        // At one sound a frame, 35 sounds need far more than ten frames, so the component is seen
        // waiting on an incomplete catalogue.
        rig.Host.StepFrames(10);
        Assert.False(rig.Clips.isLoaded);
        Assert.All(rig.Bgm, c => Assert.False(c.IsPlaying));

        rig.LoadCatalogue();
        // The component needs a frame after the flag is set to notice it and start the music.
        rig.Host.Step();
        var a_Track = rig.Player.activeBgmSource!;
        Assert.True(a_Track.IsPlaying);
        Assert.Same(rig.Clip(c_A), a_Track.Clip);
        Assert.True(a_Track.Volume < 0.6f); // fading in
        Assert.True(a_Track.Loop);
        Assert.Equal(c_A, BgmPlayerBehaviour.mNowBgmPlay);
    }

    [Fact]
    public void WithADelayTheTrackStartsAfterItPlainly()
    {
        using var rig = new SoundRig();
        LoadMusicScene(rig, (c_A, 2f));
        // Silent at 1.98 s and playing at 2.03 s. The volume is already the full 0.6, since a
        // delayed start does not fade in.
        rig.Host.StepSeconds(1.98);
        Assert.All(rig.Bgm, c => Assert.False(c.IsPlaying));
        rig.Host.StepSeconds(0.05);
        var a_Track = rig.Player.activeBgmSource!;
        Assert.True(a_Track.IsPlaying);
        Assert.Equal(0.6f, a_Track.Volume);
    }

    [Fact]
    public void TheSharedStateCarriesAcrossScenes()
    {
        using var rig = new SoundRig();

        LoadMusicScene(rig, (c_A, 0f));
        // Longer than the one-second fade, so the track has settled before its position is noted.
        rig.Host.StepSeconds(1.1);
        var a_Track = rig.Player.activeBgmSource!;
        int a_nTrack = rig.Player.activeBgmTrack;
        Assert.Same(rig.Clip(c_A), a_Track.Clip);
        float a_fTime = a_Track.Time;

        // The same track again: not started again, its position runs on.
        LoadMusicScene(rig, (c_A, 0f));
        rig.Host.StepSeconds(0.5);
        Assert.Equal(a_nTrack, rig.Player.activeBgmTrack);
        // The clip lasts 3 s and about 1.6 s have been played, so the position cannot have wrapped
        // round. A restart would have put it behind the noted time.
        Assert.True(a_Track.Time > a_fTime + 0.4f);

        // Silence asked for: stopped at once.
        LoadMusicScene(rig, (AudioClipEnum.None, 0f));
        rig.Host.Step();
        Assert.All(rig.Bgm, c => Assert.False(c.IsPlaying));
        Assert.Equal(AudioClipEnum.None, BgmPlayerBehaviour.mNowBgmPlay);

        // Silence again does nothing, even to music started some other way meanwhile.
        rig.Player.PlayBgm(c_B, true, false);
        LoadMusicScene(rig, (AudioClipEnum.None, 0f));
        rig.Host.StepSeconds(0.5);
        Assert.True(rig.Player.activeBgmSource!.IsPlaying);
    }

    [Fact]
    public void SeveralMusicComponentsInOneSceneActOnceForTheLastOne()
    {
        using var rig = new SoundRig();
        LoadMusicScene(rig, (c_A, 0f), (c_B, 0f));
        rig.Host.StepSeconds(1.5);
        Assert.Equal(c_B, BgmPlayerBehaviour.mNowBgmPlay);
        // Track 1 proves a single switch: starting from track 0, two switches would have ended on
        // track 0 again.
        Assert.Equal(1, rig.Player.activeBgmTrack);
        Assert.Same(rig.Clip(c_B), rig.Bgm[1].Clip);
        Assert.False(rig.Bgm[0].IsPlaying);
    }

    [Fact]
    public void OnePlaySePlaysAtMostOnceAFrameAcrossInstances()
    {
        using var rig = new SoundRig();
        var a_Root = new Node(rig.Host.World, "Root");
        var a_First = new Node("One", a_Root).AddComponent<OnePlaySeBehaviour>();
        var a_Second = new Node("Two", a_Root).AddComponent<OnePlaySeBehaviour>();
        a_First.SeNo = AudioClipEnum._01_ok;
        a_Second.SeNo = AudioClipEnum._03_ok;
        rig.Host.Step();
        // Drops earlier lines so that only the skips of the three calls below are counted.
        Log.Clear();

        // The limit is shared by the instances: the first call plays, and the other two, one from
        // each component, are skipped and logged.
        a_First.OnePlaySe();
        a_Second.OnePlaySe();
        a_First.OnePlaySe();
        Assert.Equal(1, rig.Se.Count(c => c.IsPlaying));
        Assert.Same(rig.Clip(AudioClipEnum._01_ok), rig.Se[0].Clip);
        Assert.Equal(2, Log.Lines.Count(l => l.Text.StartsWith("Skip ", StringComparison.Ordinal)));

        rig.Host.Step();
        a_Second.OnePlaySe();
        // The new frame lifts the limit. Channel 0 is still busy with its half-second clip, so
        // this effect goes to channel 1.
        Assert.Same(rig.Clip(AudioClipEnum._03_ok), rig.Se[1].Clip);
        Assert.True(rig.Se[1].IsPlaying);
    }

    [Fact]
    public void PlaySeSoundsForEveryToggleChangeAndEveryClick()
    {
        using var rig = new SoundRig();
        var a_Node = new Node(rig.Host.World, "Switch");
        var a_Toggle = a_Node.AddComponent<Toggle>();
        var a_Button = a_Node.AddComponent<Button>();
        a_Node.AddComponent<PlaySeBehaviour>().SeNo = AudioClipEnum._05_detail;
        rig.Host.Step();

        a_Toggle.IsOn = true;
        a_Toggle.IsOn = false;
        a_Button.Press();
        // Switching on, switching off and pressing give three effects in one frame, which still
        // fits the four channels.
        Assert.Equal(3, rig.Se.Count(c => c.IsPlaying && c.Clip == rig.Clip(AudioClipEnum._05_detail)));
    }

    [Fact]
    public void JingleSoundPlaysWhenItsNodeEntersItsState()
    {
        using var rig = new SoundRig();
        var a_Node = new Node(rig.Host.World, "Panel");
        void Hook(string p_State, AudioClipEnum p_No)
        {
            var a_Hook = a_Node.AddComponent<JingleSound>();
            a_Hook.State = p_State;
            a_Hook.SENo = p_No;
        }
        Hook("Open", AudioClipEnum._01_ok);
        Hook("Close", AudioClipEnum._04_cancel);
        Hook("", AudioClipEnum._17_pon);
        rig.Host.Step();

        // As a layout would report it, from the end of the node's opening animation.
        rig.Host.World.Tweens.To(a_Node, () => 0f, _ => { }, 1f, 0.2f).OnComplete(() => JingleSound.EnterState(a_Node, "Open"));
        // Long enough for the 0.2 s tween to finish and report the state, short enough for the
        // half-second effects to be still playing.
        rig.Host.StepSeconds(0.25);
        var a_Playing = rig.Se.Where(c => c.IsPlaying).Select(c => c.Clip).ToArray();
        // The first and third hooks sound, in the order they were added; the one for Close stays
        // silent.
        Assert.Equal([rig.Clip(AudioClipEnum._01_ok), rig.Clip(AudioClipEnum._17_pon)], a_Playing);
    }
}
