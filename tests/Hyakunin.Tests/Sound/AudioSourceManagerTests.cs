/*
 * Exercises the player's pool of four effect channels and its two music tracks. Tests start sounds
 * through PlaySe, PlaySeUI or PlayBgm, advance the rig's clock by hand, then read the channels'
 * clip, volume and playing state. An effect takes the lowest free channel or is dropped, while
 * music moves to the other track, either at once or over a one-second fade. Fades progress only
 * when the host steps, so what a test sees right after a call is the state before any fading.
 */
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Sound;

public class AudioSourceManagerTests
{
    /// <summary>
    /// One more effect than there are channels, so the last one finds the pool full.
    /// </summary>
    private static readonly AudioClipEnum[] s_Five =
        [AudioClipEnum._01_ok, AudioClipEnum._03_card, AudioClipEnum._07_bashi, AudioClipEnum._11_seikai, AudioClipEnum._17_pon];

    /// <summary>
    /// Three pieces, because a fade can only be interrupted by a third while the first two still
    /// hold both tracks.
    /// </summary>
    private const AudioClipEnum c_A = AudioClipEnum._1_spring_bgm;
    private const AudioClipEnum c_B = AudioClipEnum._2_summer_bgm;
    private const AudioClipEnum c_C = AudioClipEnum._3_autumn_bgm;

    /// <summary>
    /// The columns are the way of playing, the expected volume and the expected spatial blend. Only
    /// the call with a position is blended, and the UI call is quieter.
    /// </summary>
    [Theory]
    [InlineData("PlaySe", 0.8f, 0f)]
    [InlineData("PlaySe at a position", 0.8f, 0.8f)]
    [InlineData("PlaySeUI", 0.5f, 0f)]
    public void FiveEffectsInOneFrameFillChannelsZeroToThreeAndDropTheFifth(string p_How, float p_fVolume, float p_fBlend)
    {
        using var rig = new SoundRig();
        // No step runs between the calls, so a channel must count as taken from the moment its
        // effect is requested.
        foreach (var no in s_Five)
        {
            switch (p_How)
            {
                case "PlaySe": rig.Player.PlaySe(no, 0, false); break;
                case "PlaySeUI": AudioSourceManager.PlaySeUI(no, 0, false); break;
                default: rig.Player.PlaySe(no, new Vector3(100, 0, 0), 0, false); break;
            }
        }

        Assert.Equal(4, rig.Se.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(rig.Se[i].IsPlaying);
            Assert.Same(rig.Clip(s_Five[i]), rig.Se[i].Clip);
            Assert.Equal(p_fVolume, rig.Se[i].Volume);
            Assert.Equal(p_fBlend, rig.Se[i].SpatialBlend);
        }
        Assert.DoesNotContain(rig.Se, c => c.Clip == rig.Clip(s_Five[4]));

        // Once they have run out the pool is free again, from channel 0.
        rig.Host.StepSeconds(SoundRig.c_EffectLength + 0.02);
        Assert.All(rig.Se, c => Assert.False(c.IsPlaying));
        rig.Player.PlaySe(s_Five[4], 0, false);
        Assert.Same(rig.Clip(s_Five[4]), rig.Se[0].Clip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoopingEffectsHoldThePoolUntilStopSeAll(bool p_bFade)
    {
        using var rig = new SoundRig();
        for (int i = 0; i < 4; i++) rig.Player.PlaySe(s_Five[i], 0, true);
        // Three clip lengths pass, 1.5 s, so effects that did not loop would have ended long
        // before.
        rig.Host.StepSeconds(SoundRig.c_EffectLength * 3);
        rig.Player.PlaySe(s_Five[4], 0, false);
        Assert.All(rig.Se, c => Assert.True(c.IsPlaying));
        Assert.DoesNotContain(rig.Se, c => c.Clip == rig.Clip(s_Five[4]));

        rig.Player.StopSeAll(p_bFade);
        // A fade takes one second: at 0.5 s the channels are still sounding at reduced volume, and
        // at 1.02 s they have stopped. Without a fade they must be silent before another frame
        // runs.
        if (p_bFade)
        {
            rig.Host.StepSeconds(0.5);
            Assert.All(rig.Se, c => Assert.True(c.IsPlaying && c.Volume < 0.8f && c.Volume > 0f));
            rig.Host.StepSeconds(0.52);
        }
        Assert.All(rig.Se, c => Assert.False(c.IsPlaying));
        rig.Player.PlaySe(s_Five[4], 0, false);
        Assert.Same(rig.Clip(s_Five[4]), rig.Se[0].Clip);
        // The fade left this channel quieter, so starting a new effect has to set the volume
        // again.
        Assert.Equal(0.8f, rig.Se[0].Volume);
    }

    [Fact]
    public void AChannelWaitingForItsDelayedStartIsNotFree()
    {
        using var rig = new SoundRig();
        // The one-second delay reserves channel 0 although nothing is heard yet, which pushes the
        // next effect to channel 1.
        rig.Player.PlaySe(s_Five[0], 1f, false);
        rig.Player.PlaySe(s_Five[1], 0, false);
        Assert.Same(rig.Clip(s_Five[0]), rig.Se[0].Clip);
        Assert.Same(rig.Clip(s_Five[1]), rig.Se[1].Clip);
        // Delay plus clip length is 1.5 s: still playing at 1.45 s, finished at 1.55 s.
        rig.Host.StepSeconds(1 + SoundRig.c_EffectLength - 0.05);
        Assert.True(rig.Se[0].IsPlaying);
        rig.Host.StepSeconds(0.1);
        Assert.False(rig.Se[0].IsPlaying);
    }

    [Fact]
    public void AnEffectWithoutASoundLeavesItsChannelFree()
    {
        // The file of _01_ok is left out, so its clip is null, as is the clip for None. Neither
        // request may use up a channel, hence the next effect lands on channel 0.
        using var rig = new SoundRig([AudioClipEnum._01_ok]);
        rig.Player.PlaySe(AudioClipEnum._01_ok, 0, false);
        rig.Player.PlaySe(AudioClipEnum.None, 0, false);
        Assert.All(rig.Se, c => Assert.False(c.IsPlaying));
        rig.Player.PlaySe(s_Five[1], 0, false);
        Assert.True(rig.Se[0].IsPlaying);
    }

    [Fact]
    public void TwoPlainSwitchesAlternateTheTracks()
    {
        using var rig = new SoundRig();
        Assert.Equal(0, rig.Player.activeBgmTrack);

        // The active track starts at 0 and a switch goes to the other one first, so the first
        // music plays on track 1 and the second on track 0.
        rig.Player.PlayBgm(c_A, true, false);
        Assert.Equal(1, rig.Player.activeBgmTrack);
        Assert.True(rig.Bgm[1].IsPlaying);
        Assert.Same(rig.Clip(c_A), rig.Bgm[1].Clip);
        Assert.Equal(0.6f, rig.Bgm[1].Volume);
        Assert.True(rig.Bgm[1].Loop);
        Assert.False(rig.Bgm[0].IsPlaying);

        rig.Host.StepFrames(3);
        rig.Player.PlayBgm(c_B, false, false);
        Assert.Equal(0, rig.Player.activeBgmTrack);
        Assert.False(rig.Bgm[1].IsPlaying);
        Assert.True(rig.Bgm[0].IsPlaying);
        Assert.Same(rig.Clip(c_B), rig.Bgm[0].Clip);
        Assert.Equal(0.6f, rig.Bgm[0].Volume);
        Assert.False(rig.Bgm[0].Loop);
    }

    /// <summary>
    /// Frame durations in seconds, repeated in a cycle until the fade is over. The uneven and long
    /// lists make the last frame overshoot the one-second mark, where a fade without clamping would
    /// miss its end values.
    /// </summary>
    public static TheoryData<string, float[]> FrameLists => new()
    {
        { "30 fps", [1f / 30] },
        { "60 fps", [1f / 60] },
        { "144 fps", [1f / 144] },
        { "uneven", [0.016f, 0.05f, 0.001f, 0.2f, 0.033f, 0.0069f, 0.12f] },
        { "one long frame", [0.4f, 0.9f] },
    };

    [Theory]
    [MemberData(nameof(FrameLists))]
    public void ACrossFadeEndsWithTheOldTrackStoppedAndTheNewAtExactlyTheMusicVolume(string p_Name, float[] p_Frames)
    {
        // The name only labels the case in the test results.
        _ = p_Name;
        using var rig = new SoundRig();
        rig.Player.PlayBgm(c_A, true, false);
        rig.Host.StepFrames(2);

        rig.Player.PlayBgm(c_B, true, true);
        Assert.Equal(0, rig.Player.activeBgmTrack);
        SoundChannel a_Old = rig.Bgm[1], a_New = rig.Bgm[0];
        Assert.Same(rig.Clip(c_B), a_New.Clip);
        Assert.True(a_New.IsPlaying);

        // Summed as the fade sums them: the call's own frame first, then each frame's duration.
        float elapsed = rig.Host.World.Clock.DeltaTime;
        float lastNew = a_New.Volume;
        for (int i = 0; elapsed < 1f; i++)
        {
            float dt = p_Frames[i % p_Frames.Length];
            rig.Host.Step(dt);
            elapsed += dt;
            Assert.True(a_Old.IsPlaying);
            Assert.True(a_New.Volume >= lastNew);
            // The two volumes together stay within the music volume, so the fade never gets louder
            // than one track alone; 1e-5 allows for float rounding.
            Assert.True(a_Old.Volume + a_New.Volume <= 0.6f + 1e-5f);
            lastNew = a_New.Volume;
        }
        // The fade looks at its clock when it resumes, in the frame after the one that reached 1 s.
        rig.Host.Step(p_Frames[0]);
        Assert.False(a_Old.IsPlaying);
        Assert.True(a_New.IsPlaying);
        // Compared exactly: the end value has to be set, not merely approached by the last fade
        // step.
        Assert.Equal(0.6f, a_New.Volume);
    }

    [Fact]
    public void ACrossFadeDuringAnotherFinishesTheFirstAtOnce()
    {
        using var rig = new SoundRig();
        rig.Player.PlayBgm(c_A, true, false);
        rig.Player.PlayBgm(c_B, true, true);
        rig.Host.StepSeconds(0.3);
        Assert.True(rig.Bgm[1].IsPlaying); // A still fading out

        // C needs track 1, where A is still fading out. The running fade is therefore completed
        // first: B jumps to 0.6 on track 0, A gives up its track, and C starts there from volume
        // 0.
        rig.Player.PlayBgm(c_C, true, true);
        Assert.Equal(1, rig.Player.activeBgmTrack);
        Assert.Same(rig.Clip(c_C), rig.Bgm[1].Clip);
        Assert.Equal(0f, rig.Bgm[1].Volume);
        Assert.Equal(0.6f, rig.Bgm[0].Volume);

        for (int i = 0; i < 70; i++)
        {
            rig.Host.Step();
            // A stopped track counts as zero here, whatever volume it still holds.
            Assert.True(rig.Bgm[0].Volume * (rig.Bgm[0].IsPlaying ? 1 : 0) + rig.Bgm[1].Volume <= 0.6f + 1e-5f);
        }
        Assert.False(rig.Bgm[0].IsPlaying);
        Assert.True(rig.Bgm[1].IsPlaying);
        Assert.Equal(0.6f, rig.Bgm[1].Volume);
    }

    [Fact]
    public void AFadeOutLeftOnTheIncomingTrackDoesNotStopTheNewMusic()
    {
        using var rig = new SoundRig();
        rig.Player.PlayBgm(c_A, true, false);
        rig.Player.StopBgm(true);           // track 1 fades out
        rig.Player.PlayBgm(c_B, true, true); // track 1 is also the cross-fade's old track
        rig.Host.StepSeconds(0.3);
        rig.Player.PlayBgm(c_C, true, true); // brings track 1 back in
        // The fade-out begun by StopBgm had about 0.7 s left when C took over track 1. Waiting 1.2
        // s goes past that moment, so a leftover fade would have silenced C by now.
        rig.Host.StepSeconds(1.2);
        Assert.True(rig.Bgm[1].IsPlaying);
        Assert.Same(rig.Clip(c_C), rig.Bgm[1].Clip);
        Assert.Equal(0.6f, rig.Bgm[1].Volume);
        Assert.False(rig.Bgm[0].IsPlaying);
    }

    /// <summary>
    /// The second and third lists bring the fade just short of one second and then jump well past
    /// it, so its end falls inside a long frame.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f / 60 })]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.5f })]
    [InlineData(new[] { 0.95f, 2f })]
    public void AFadeOutEndsStoppedWhateverItsLastFrame(float[] p_Frames)
    {
        using var rig = new SoundRig();
        rig.Player.PlayBgm(c_A, true, false);
        var a_Track = rig.Bgm[1];
        rig.Player.StopBgm(true);
        // The frame in which StopBgm was called already counts towards the fade, so the sum starts
        // with that frame's duration.
        float elapsed = rig.Host.World.Clock.DeltaTime;
        float last = a_Track.Volume;
        for (int i = 0; elapsed < 1f; i++)
        {
            float dt = i < p_Frames.Length ? p_Frames[i] : 1f / 60;
            rig.Host.Step(dt);
            elapsed += dt;
            Assert.True(a_Track.IsPlaying);
            Assert.True(a_Track.Volume <= last);
            last = a_Track.Volume;
        }
        rig.Host.Step();
        Assert.False(a_Track.IsPlaying);
        // Stopping does not switch tracks; only playing does.
        Assert.Equal(1, rig.Player.activeBgmTrack);
    }

    [Fact]
    public void StopBgmAtOnceDuringItsFadeStopsTheTrackAndTheFadeRunsOn()
    {
        using var rig = new SoundRig();
        rig.Player.PlayBgm(c_A, true, false);
        var a_Track = rig.Bgm[1];
        rig.Player.StopBgm(true);
        rig.Host.StepSeconds(0.4);
        float atStop = a_Track.Volume;
        Assert.True(a_Track.IsPlaying);

        // An immediate stop silences the track but does not cancel the fade, so the volume goes on
        // falling on a stopped channel. The steps add up to 1.1 s, past the end of the fade.
        rig.Player.StopBgm(false);
        Assert.False(a_Track.IsPlaying);
        rig.Host.StepSeconds(0.3);
        Assert.True(a_Track.Volume < atStop);
        rig.Host.StepSeconds(0.4);
        Assert.False(a_Track.IsPlaying);
        Assert.Equal(1, rig.Player.activeBgmTrack);
    }

    [Fact]
    public void APlainSwitchCancelsTheFadesWhereTheyAre()
    {
        using var rig = new SoundRig();
        rig.Player.PlayBgm(c_A, true, false);
        rig.Player.PlaySe(s_Five[0], 0, true);
        rig.Player.StopSeAll(true);
        rig.Player.StopBgm(true);
        rig.Host.StepSeconds(0.5);

        // Unlike StopBgm(false), a plain switch cancels running fades, those of the effects
        // included.
        rig.Player.PlayBgm(c_B, true, false);
        float seVolume = rig.Se[0].Volume;
        // Another second is longer than the rest of the fade, so a fade that was still alive would
        // show up as a changed volume or a stopped effect.
        rig.Host.StepSeconds(1);
        Assert.False(rig.Bgm[1].IsPlaying);
        Assert.True(rig.Bgm[0].IsPlaying);
        Assert.Equal(0.6f, rig.Bgm[0].Volume);
        // The effect's fade was cancelled too: it goes on looping at the volume it had reached.
        Assert.True(rig.Se[0].IsPlaying);
        Assert.Equal(seVolume, rig.Se[0].Volume);
    }

    [Fact]
    public void ASecondPlayerRemovesItselfAndKeepsTheChannels()
    {
        using var rig = new SoundRig();
        var first = rig.Player;
        var channels = AudioSourceManager.audioSeSources;
        var extra = new Node(rig.Host.World, "Extra").AddComponent<AudioSourceManager>();
        rig.Host.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, AudioSourceManager.i);
        Assert.Same(channels, AudioSourceManager.audioSeSources);
        // Four effect channels and two music tracks: the second player must not have created its
        // own.
        Assert.Equal(6, rig.Host.Sound.Channels.Count);
    }

    [Fact]
    public void EffectsBeforeTheChannelsExistAreDropped()
    {
        // A bare host is used because SoundRig runs a frame in its constructor, and that frame
        // creates the channels. The null check also requires that no channel list survives from an
        // earlier world.
        using var host = new HeadlessHost();
        new Node(host.World, "AudioSourceManager").AddComponent<AudioSourceManager>();
        Assert.Null(AudioSourceManager.audioSeSources);
        AudioSourceManager.PlaySeUI(s_Five[0], 0, false);
        AudioSourceManager.i!.StopBgm(true);
        host.Step();
        Assert.Equal(4, AudioSourceManager.audioSeSources!.Count);
        // The early effect was dropped, not queued: nothing starts once the channels exist.
        Assert.All(host.Sound.Channels, c => Assert.False(c.IsPlaying));
    }
}
