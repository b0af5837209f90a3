using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Sound;

public class SceneChangeMusicTests
{
    /// <summary>Stands in for the title: plays its music plainly before its first frame, as the title does once ready.</summary>
    private sealed class PlaysTitleMusic : Behaviour
    {
        protected override void Start() => AudioSourceManager.i!.PlayBgm(AudioClipEnum.velmora_bgm, true, false);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSceneChangeSilencesEffectsAndFadesTheMusicAcrossTheLoad(bool p_bNextScenePlaysMusic)
    {
        using var rig = new SoundRig(firstScene: true);
        // Two tiny scenes under the game's names, since the controller forms them from the scene value.
        rig.Host.World.Scenes.Register("scn_Carta", _ => new Node(rig.Host.World, "CartaRoot"));
        rig.Host.World.Scenes.Register("scn_Title", _ =>
        {
            var a_Root = new Node(rig.Host.World, "TitleRoot");
            if (p_bNextScenePlaysMusic) a_Root.AddComponent<PlaysTitleMusic>();
        });
        rig.Host.World.Scenes.Load("scn_Carta");
        rig.Player.PlayBgm(AudioClipEnum._16_result_bgm, true, false);
        rig.Player.PlaySe(AudioClipEnum._11_seikai, 0, true);
        rig.Host.StepFrames(5);
        var a_Old = rig.Bgm[1];

        AppEvent.instance!.SceneChange(eScene.Title);
        Assert.All(rig.Se, c => Assert.False(c.IsPlaying));
        Assert.True(a_Old.IsPlaying);

        double a_Requested = rig.Host.Time;
        Assert.True(rig.Host.StepUntil(() => rig.Host.World.Scenes.CurrentScene == "scn_Title", 1));
        Assert.InRange(rig.Host.Time - a_Requested, 0.5 - 1e-6, 0.5 + 1.5 / 60);
        if (p_bNextScenePlaysMusic) rig.Host.Step();

        if (p_bNextScenePlaysMusic)
        {
            // The fade is cancelled: the fading track stops and the title music is at full music volume at once.
            Assert.False(a_Old.IsPlaying);
            Assert.Equal(0, rig.Player.activeBgmTrack);
            Assert.Same(rig.Clip(AudioClipEnum.velmora_bgm), rig.Bgm[0].Clip);
            Assert.Equal(0.6f, rig.Bgm[0].Volume);
            float a_fLeft = a_Old.Volume;
            rig.Host.StepSeconds(1);
            Assert.Equal(a_fLeft, a_Old.Volume);
            Assert.True(rig.Bgm[0].IsPlaying);
            Assert.Equal(0.6f, rig.Bgm[0].Volume);
        }
        else
        {
            // Nothing new: the old music keeps fading over the new scene and stops once its second is up.
            Assert.True(a_Old.IsPlaying);
            Assert.InRange(a_Old.Volume, 0.1f, 0.35f);
            rig.Host.StepSeconds(0.52);
            Assert.False(a_Old.IsPlaying);
        }
    }
}
