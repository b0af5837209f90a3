/*
 * Tests one phrase panel taken from a card that was built but never filled. TextSet gives it a
 * phrase, the next frame measures that into endSize, and the height in SizeDelta then tells how
 * much is revealed, from 0 up to endSize. Show jumps to the full height and Play grows to it over
 * the voice duration. Tests therefore step the host between setting a text and reading sizes.
 */
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

public class PhrasePanelTests
{
    /// <summary>A bare card from the template, unfilled; its first phrase panel under test.</summary>
    private static KuPanel Panel(CardRig rig)
    {
        var root = CardTemplate.Build(rig.Host.World, rig.Board);
        rig.Host.Step();
        return root.GetComponent<Card>()!.kuAllPanel.kuPanels[0];
    }

    [Fact]
    public void TextSet_MeasuresAtTheEndOfTheNextFrameAndCollapses()
    {
        using var rig = new CardRig(load: false);
        var panel = Panel(rig);
        panel.TextSet("あきのたの");
        // The text is transparent until it has been measured, so it cannot flash up at a wrong
        // size; the step below brings its colour back.
        Assert.Equal(0, panel.text.Color.A);

        rig.Host.Step();
        Assert.Equal(panel.textColor, panel.text.Color);
        // One vertical column: a character's height per kana, one em wide.
        Assert.Equal(new Vector2(34, 170), panel.endSize);
        // Measuring keeps the width but leaves the height at 0, so the phrase stays hidden until
        // Show or Play.
        Assert.Equal(new Vector2(34, 0), panel.Node.SizeDelta);
    }

    [Fact]
    public void TextSetWithShow_GoesStraightToFullSize()
    {
        using var rig = new CardRig(load: false);
        var panel = Panel(rig);
        var heights = new List<float>();
        panel.TextSet("かりほのいほの");
        // Show comes before the panel has a size and must be remembered until it is measured.
        // Seven kana of 34 give 238 in both frames, so no frame in between shows the collapsed
        // panel.
        panel.Show();
        rig.Host.Step();
        heights.Add(panel.Node.SizeDelta.Y);
        rig.Host.Step();
        heights.Add(panel.Node.SizeDelta.Y);
        Assert.Equal(new float[] { 238, 238 }, heights);
    }

    [Fact]
    public void Show_DuringAReveal_EndsItAtFullSize()
    {
        using var rig = new CardRig(load: false);
        var panel = Panel(rig);
        panel.TextSet("とまをあらみ");
        panel.VoiceDurationSet(2);
        rig.Host.Step();
        panel.Play();
        rig.Host.StepSeconds(0.5);
        // A height strictly between nothing and full proves that the two-second reveal is still
        // running when Show interrupts it.
        Assert.InRange(panel.Node.SizeDelta.Y, 1, panel.endSize.Y - 1);

        panel.Show();
        rig.Host.Step();
        Assert.Equal(panel.endSize, panel.Node.SizeDelta);
        // Steps past the time at which the reveal would have ended, to show that it no longer
        // writes to the height.
        rig.Host.StepSeconds(2);
        Assert.Equal(panel.endSize, panel.Node.SizeDelta);
        Assert.False(rig.Host.World.Tweens.IsTweening(panel.Node));
    }

    [Fact]
    public void Play_RevealsFromTheTopOverItsDuration()
    {
        using var rig = new CardRig(load: false);
        var panel = Panel(rig);
        panel.TextSet("とまをあらみ");
        panel.VoiceDurationSet(1);
        rig.Host.Step();
        // Corner 1 gives the top edge. It has to stay put while the height grows, so the panel
        // opens downwards.
        var top = panel.Node.WorldCorners()[1].Y;
        panel.Play();
        rig.Host.StepSeconds(0.5);
        Assert.Equal(top, panel.Node.WorldCorners()[1].Y, 3);
        Assert.InRange(panel.Node.SizeDelta.Y, 1, panel.endSize.Y - 1);
        // Together 1.01 seconds, just past the duration of 1, which leaves room for the last
        // frame.
        rig.Host.StepSeconds(0.51);
        Assert.Equal(panel.endSize, panel.Node.SizeDelta);
    }

    /// <summary>
    /// Each call adds 8 to the font size of 34: one gives 42, two give 50. With seven kana the
    /// column is 7 * 42 = 294 or 7 * 50 = 350 high.
    /// </summary>
    [Theory]
    [InlineData(1, 42)]
    [InlineData(2, 50)]
    public void LargeFontSet_BeforeMeasuring_MeasuresTheLargerBoldText(int calls, float size)
    {
        using var rig = new CardRig(load: false);
        var panel = Panel(rig);
        panel.TextSet("わがころもでは");
        for (int i = 0; i < calls; i++) panel.LargeFontSet();
        rig.Host.Step();
        Assert.True(panel.text.Bold);
        Assert.Equal(new Vector2(size, 7 * size), panel.endSize);
    }

    [Fact]
    public void TextOverride_ShowsAtOnceButKeepsTheMeasuredSize_AndTheFrameDrawsItUnclipped()
    {
        using var rig = new CardRig(load: false);
        var panel = Panel(rig);
        panel.TextSet("あきのたの");
        panel.Show();
        rig.Host.Step();
        var size = panel.Node.SizeDelta;

        // Seven kana replace five, yet the panel keeps the size measured for five, so the longer
        // text is clipped until the frame is made visible.
        panel.TextOverride("わがころもでは");
        Assert.Equal("わがころもでは", panel.text.Text);
        rig.Host.StepFrames(2);
        Assert.Equal(size, panel.Node.SizeDelta);
        Assert.True(panel.Node.GetComponent<ClipMask>()!.Enabled);

        panel.FrameVisible(true);
        rig.Host.Step();
        Assert.False(panel.Node.GetComponent<ClipMask>()!.Enabled);
        Assert.True(panel.background.Node.ActiveSelf);
        Assert.Equal("わがころもでは", panel.text.Text);
    }

    [Fact]
    public void FocusFrame_IsRedWhileAPieceIsOverThePanelOnly()
    {
        using var rig = new CardRig(load: false);
        var panel = Panel(rig);
        // No piece is passed, so the colour has to follow from the call alone.
        panel.OnDragOver(null);
        rig.Host.Step();
        Assert.Equal(new Color(1, 0, 0, 1), panel.focusFrame.Color);
        panel.OnDragOverEnd(null);
        rig.Host.Step();
        Assert.Equal(Color.Clear, panel.focusFrame.Color);
    }
}
