using Hyakunin.Sound;

namespace Hyakunin.Tests.Sound;

/// <summary>With decoding off the main thread, every sound is decoded at once, yet they are taken on the main thread in identifier order.</summary>
public sealed class BackgroundLoadTests
{
    [Fact]
    public void Decodes_finishing_out_of_order_are_taken_in_order_and_the_flag_waits_for_the_last()
    {
        using var rig = new SoundRig(missing: [AudioClipEnum._03_card], load: false);
        var work = new ManualWork();
        rig.Host.World.Work = work;
        rig.Host.Step();
        int count = Enum.GetNames<AudioClipEnum>().Length;
        Assert.Equal(count, work.Finish.Count);

        // Everything but the first identifier (None, which has no file) finishes, last first.
        for (int i = count - 1; i >= 1; i--) work.Finish[i]();
        rig.Host.StepFrames(5);
        Assert.False(rig.Clips.isLoaded);
        Assert.Null(rig.Clips.Get(AudioClipEnum._1_spring_bgm));
        Assert.Empty(SoundRig.ErrorLines());

        work.Finish[0]();
        rig.Host.Step();
        Assert.True(rig.Clips.isLoaded);
        Assert.Equal("Audios/1_spring_bgm", rig.Clips.Get(AudioClipEnum._1_spring_bgm)?.Name);
        Assert.Equal("Audios/velmora_bgm", rig.Clips.Get(AudioClipEnum.velmora_bgm)?.Name);
        Assert.Equal(["LoadClips NoFile AudioClipEnum.03_card"], SoundRig.ErrorLines());
    }

    [Fact]
    public void A_loaded_sound_keeps_its_samples_and_not_its_file_bytes()
    {
        using var rig = new SoundRig();
        var clip = rig.Clip(AudioClipEnum._01_ok);
        Assert.Null(clip.Encoded);
        Assert.Equal((int)(SoundRig.c_EffectLength * 8000), clip.Samples.Length);
    }
}
