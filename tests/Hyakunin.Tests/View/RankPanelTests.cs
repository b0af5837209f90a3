/*
 * Checks the result panel that shows the picture, text and time of a rank and plays its effect.
 * Region registers the view templates and returns a parent node, and it has to run before a panel
 * is made. Tests either use RankPanel.Create, or instantiate the template and call Init
 * themselves, which lets them change the arrays that Init reads at the rank's index. Stepping the
 * host then drives the sound and the window's opening.
 */
using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Sound;
using Hyakunin.Tests.Sound;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

public class RankPanelTests
{
    private static Node Region(SoundRig rig)
    {
        ViewTemplates.Register(rig.Host.World);
        return new Node(rig.Host.World, "OvFull").Stretch();
    }

    [Fact]
    public void Create_ShowsTheRanksPictureTextAndTime_AndPlaysItsEffect()
    {
        using var rig = new SoundRig();
        var panel = RankPanel.Create(1, 9.5f, Region(rig))!;
        Assert.Equal("9.50 秒", panel.timeText.Text);
        Assert.Equal(panel.prefRankTexts[1], panel.rankText.Text);
        Assert.Same(panel.prefRankImages[1], panel.rankImage.Texture);
        Assert.Equal(1, panel.rank);

        rig.Host.Step();
        var effect = rig.Clip(panel.rankSe[1]);
        // Searches all effect channels, since the test does not depend on which one took the clip.
        Assert.Contains(rig.Se, c => c.IsPlaying && c.Clip == effect);
    }

    [Fact]
    public void Init_UsesTheEntriesOfItsRank()
    {
        using var rig = new SoundRig();
        var panel = AssetManager.TemplateLoadAndInstantiate<RankPanel>(RankPanel.c_TemplateName, Region(rig))!;
        // Numbered names make each entry distinct, so the assertion shows which index was read:
        // rank 3 must give text3 and rank3.
        panel.prefRankImages = Enumerable.Range(0, 7).Select(i => new Texture("rank" + i, 4, 4, [])).ToArray();
        panel.prefRankTexts = Enumerable.Range(0, 7).Select(i => "text" + i).ToArray();
        panel.Init(3, 12.345f);
        // The time is rounded to two decimals. As a float 12.345 lies slightly above that value,
        // so it becomes 12.35.
        Assert.Equal(("text3", "rank3", "12.35 秒"), (panel.rankText.Text, panel.rankImage.Texture!.Name, panel.timeText.Text));
    }

    [Fact]
    public void Template_CarriesSevenRanksFromTheBuiltInPicturesAndTable()
    {
        // A plain host is enough here, because the test only inspects the arrays and never calls
        // Init.
        using var host = new HeadlessHost();
        ViewTemplates.Register(host.World);
        var panel = AssetManager.TemplateLoadAndInstantiate<RankPanel>(RankPanel.c_TemplateName, new Node(host.World, "OvFull"))!;
        Assert.Equal(7, panel.prefRankImages.Length);
        Assert.All(panel.prefRankImages, Assert.NotNull);
        Assert.All(panel.prefRankTexts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.Equal(7, panel.rankSe.Length);
    }

    [Fact]
    public void ARankWithoutEffect_PlaysNothing()
    {
        using var rig = new SoundRig();
        var panel = AssetManager.TemplateLoadAndInstantiate<RankPanel>(RankPanel.c_TemplateName, Region(rig))!;
        // With None at each index no rank can play a sound; rank 6 is the last valid index of the
        // seven.
        panel.rankSe = Enumerable.Repeat(AudioClipEnum.None, 7).ToArray();
        panel.Init(6, 40f);
        rig.Host.StepFrames(3);
        Assert.DoesNotContain(rig.Se, c => c.IsPlaying);
    }

    [Fact]
    public void Window_IsOpaqueAfterPointThreeSeconds_AndItsScaleSettlesAfterOne()
    {
        using var rig = new SoundRig();
        var panel = RankPanel.Create(0, 8f, Region(rig))!;
        var window = panel.window;
        Assert.Equal(0, window.Alpha);
        // Halfway through the fade of 0.3 seconds, so the alpha must be strictly between its ends.
        rig.Host.StepSeconds(0.15);
        Assert.InRange(window.Alpha, 0.01f, 0.99f);
        Assert.NotEqual(Vector3.One, window.Node.LocalScale);
        // The sum is now 0.32 seconds, just past the fade, and the next wait brings it to 1.02,
        // just past the scale's one second.
        rig.Host.StepSeconds(0.17);
        Assert.Equal(1, window.Alpha);
        rig.Host.StepSeconds(0.7);
        Assert.Equal(Vector3.One, window.Node.LocalScale);
        Assert.False(rig.Host.World.Tweens.IsTweening(window.Node));
    }
}
