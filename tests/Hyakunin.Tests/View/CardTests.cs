/*
 * Drives cards in a headless world through their life: filling, fading in, flipping, tapping and
 * reading. CardRig supplies the board and a source whose pictures and recordings can be held back,
 * released or removed by key, which lets a test choose the order in which they arrive. A card is
 * made by Card.Create or rig.Ready, and Set fills it again. Animations move on only when the host
 * steps, so the assertions read exact moments of simulated time.
 */
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Tests.View;

public class CardTests
{
    [Fact]
    public void Create_StaysInvisibleUntilPictureAndRecordingsHaveArrived_ThenCallsBackOnce()
    {
        using var rig = new CardRig(src => { src.Hold(CardRig.YomiKey(1)); src.Hold(CardRig.VoiceKey(1, 5)); });
        var ready = new List<Card>();
        var card = Card.Create(1, true, false, true, false, false, rig.Board, ready.Add)!;
        Assert.Equal(0, card.opacityGroup.Alpha);
        Assert.Same(rig.Board, card.Node.Parent);
        Assert.Equal(Vector3.Zero, card.Node.LocalPosition);

        // Ten frames pass with both items held, then ten more with the recording there and the
        // picture still held, so neither time nor one item alone can make the card ready.
        rig.Host.StepFrames(10);
        rig.Source.Release(CardRig.VoiceKey(1, 5));
        rig.Host.StepFrames(10);
        Assert.Empty(ready);
        Assert.Equal(0, card.opacityGroup.Alpha);

        rig.Source.Release(CardRig.YomiKey(1));
        rig.Host.Step();
        Assert.Equal(new[] { card }, ready);
        Assert.True(card.isReady);
        rig.Host.StepSeconds(0.1);
        Assert.Equal(1, card.opacityGroup.Alpha);
        // Thirty further frames would reveal a second call of the ready callback.
        rig.Host.StepFrames(30);
        Assert.Single(ready);
        Assert.Equal(1, card.cardNo);
        Assert.Equal("天智天皇", card.info!.author);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Set_WithBackface_ShowsTheBackAtOnce_AndTheNameViewsFollowTheirFlag()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true, back: true);
        Assert.True(card.backImage.Node.ActiveSelf);
        Assert.False(card.frontImage.Node.ActiveSelf);
        // Two switches work apart: the node's active state follows the side that is up, while
        // Enabled follows the name flag. With the back up, the name is enabled yet its node is
        // inactive.
        Assert.False(card.nameText.Node.ActiveSelf);
        Assert.Equal(("天智天皇", "てんじてんのう"), (card.nameText.Text, card.nameHuriganaText.Text));
        Assert.True(card.nameText.Enabled && card.nameHuriganaText.Enabled);

        int calls = 0;
        card.Set(2, true, false, false, true, false, _ => calls++);
        Assert.True(card.frontImage.Node.ActiveSelf && card.nameText.Node.ActiveSelf);
        Assert.False(card.backImage.Node.ActiveSelf);
        Assert.False(card.nameText.Enabled || card.nameHuriganaText.Enabled);
        // Right after the refill to card 2, the disabled name views still hold the author of card
        // 1.
        Assert.Equal(("天智天皇", "てんじてんのう"), (card.nameText.Text, card.nameHuriganaText.Text));
        Assert.True(card.circleImage.Enabled && card.circleCharText.Enabled);
        Assert.Equal("こ", card.circleCharText.Text);
    }

    [Fact]
    public void TakingCard_DrawsThePrintedColumns_WhileTheReadingCardKeepsItsDakuten()
    {
        using var rig = new CardRig();
        var tori = rig.Ready(1, yomi: false, showAll: true);
        rig.Host.StepFrames(3);
        // The lower verse has 14 kana, set in columns of five, five and four without voicing
        // marks. Panel 3 takes the first two columns and panel 4 the last, so つゆに stands in panel
        // 3 although it belongs to the fifth phrase.
        Assert.Equal("わかころも\nてはつゆに", tori.kuAllPanel.kuPanels[3].text.Text);
        Assert.Equal("ぬれつつ", tori.kuAllPanel.kuPanels[4].text.Text);

        var yomi = rig.Ready(1, yomi: true, showAll: true);
        rig.Host.StepFrames(3);
        // A reading card breaks by phrase instead, so panel 3 holds just the seven kana of the
        // fourth phrase.
        Assert.Equal("わがころもでは", yomi.kuAllPanel.kuPanels[3].text.Text);
    }

    [Fact]
    public void FlipToFront_TurnsOverHalfASecond_AndTheFaceShowsFromTheEdgeOn()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true, back: true);
        card.FlipToFront(true);
        double start = rig.Host.Time;
        bool sawBack = false, sawFront = false;
        // The window is a little longer than the half-second turn, so the loop also sees the card
        // at rest.
        while (rig.Host.Time - start < 0.6)
        {
            rig.Host.Step();
            float y = card.Node.LocalEulerAngles.Y;
            bool front = card.frontImage.Node.ActiveSelf;
            Assert.Equal(!front, card.backImage.Node.ActiveSelf);
            // The angle falls from 180 to 0 and the sides swap at 90, when the card is edge-on;
            // the small margin absorbs float error.
            Assert.Equal(y <= 90.001f, front);
            sawBack |= !front;
            sawFront |= front;
        }
        // Without this the loop would also pass if the card had jumped straight to one side.
        Assert.True(sawBack && sawFront);
        Assert.Equal(0, card.Node.LocalEulerAngles.Y, 3);

        // Passing false skips the animation, so a single frame is enough and the angle is exactly
        // 180.
        card.FlipToBack(false);
        rig.Host.Step();
        Assert.Equal(180, card.Node.LocalEulerAngles.Y);
        Assert.True(card.backImage.Node.ActiveSelf);
    }

    [Fact]
    public void Flip_DuringATurn_TakesItBackToTheFace()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true);
        card.FlipToBack(true);
        rig.Host.StepSeconds(0.3);
        // The back shows at 0.3 s, so the turn is already past the edge when Flip reverses it.
        Assert.True(card.backImage.Node.ActiveSelf);
        card.Flip();
        rig.Host.StepSeconds(0.5);
        Assert.Equal(0, card.Node.LocalEulerAngles.Y, 3);
        Assert.True(card.frontImage.Node.ActiveSelf);
    }

    [Fact]
    public void Turn_IsDrawnInPerspective_WithThePhraseMasksInsideTheCard()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true, showAll: true);
        rig.Host.Step();
        card.Node.LocalEulerAngles = new Vector3(0, 50, 0);
        var c = card.Node.WorldCorners();
        // Corners 0 and 1 are the bottom and top of the left edge, 3 and 2 those of the right. The
        // left must exceed 705.6 and the right stay below 638.4, so a flat projection with equal
        // edges fails.
        float left = c[1].Y - c[0].Y, right = c[2].Y - c[3].Y;
        // Turned by +50° about y, the left edge comes towards the viewer and is drawn taller than the right one.
        Assert.True(left > 672 * 1.05f && right < 672 * 0.95f, $"edges {left} and {right}");

        // The turned card is no longer a rectangle on the canvas, so the clips are compared with
        // the box around its four projected corners.
        var bounds = Rect.FromPoints(c.Select(p => new Vector2(p.X, p.Y)));
        foreach (var panel in card.kuAllPanel.kuPanels)
        {
            var clip = panel.Node.GetComponent<ClipMask>()!.CanvasRect;
            Assert.True(clip.X >= bounds.X - 0.01f && clip.XMax <= bounds.XMax + 0.01f && clip.Y >= bounds.Y - 0.01f && clip.YMax <= bounds.YMax + 0.01f,
                $"{panel.Node.Name} clip {clip} outside {bounds}");
            Assert.True(clip.Width < panel.endSize.X, $"{panel.Node.Name} clip not narrowed by the turn");
        }
    }

    [Fact]
    public void ImageVisible_SetsAtOnceOrFadesWithInCirc()
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true);
        card.ImageVisible(false, 2);
        rig.Host.StepSeconds(0.5);
        // A duration of 0 must also end the running fade-out. If that went on, the alpha would
        // have dropped again by the check one second later.
        card.ImageVisible(true, 0);
        Assert.Equal(1, card.frontImage.Color.A);
        rig.Host.StepSeconds(1);
        Assert.Equal(1, card.frontImage.Color.A);

        card.ImageVisible(false, 0);
        Assert.Equal((0f, 1f, 1f), (card.frontImage.Color.A, card.frontImage.Color.R, card.frontImage.Color.G));
        card.ImageVisible(true, 2);
        rig.Host.StepSeconds(1);
        // InCirc is 1 - sqrt(1 - t²). One second of two gives t = 0.5, so the alpha is 1 -
        // sqrt(0.75), about 0.134, where a linear fade would give 0.5.
        Assert.Equal(1 - MathF.Sqrt(0.75f), card.frontImage.Color.A, 2);
        rig.Host.StepSeconds(1.02);
        Assert.Equal(1, card.frontImage.Color.A);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowAll_DecidesWhetherThePhrasesStandInFullOnceReady(bool showAll)
    {
        using var rig = new CardRig();
        var card = rig.Ready(1, yomi: true, showAll: showAll);
        rig.Host.Step();
        // Without showAll the panels start at height 0, waiting for the reading to open them; with
        // it they have their end height at once.
        foreach (var panel in card.kuAllPanel.kuPanels)
            Assert.Equal(showAll ? panel.endSize.Y : 0, panel.Node.SizeDelta.Y);
    }

    [Fact]
    public void Tap_CallsOnClickWithTheCard_AndDoesNothingWithoutOne()
    {
        using var rig = new CardRig();
        rig.Board.AddComponent<InputDispatcher>();
        var card = rig.Ready(1, yomi: false, showAll: true);
        // Lets the fade-in finish before the first tap.
        rig.Host.StepSeconds(0.2);
        // With onClick unset, both the tap through the dispatcher and the direct call must pass
        // quietly; the empty error list at the end covers them.
        rig.Host.Tap(card.Node);
        card.OnPointerClick();

        var tapped = new List<Card>();
        card.onClick = tapped.Add;
        rig.Host.Tap(card.Node);
        Assert.Equal(new[] { card }, tapped);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void MissingPicture_GivesAPlainFaceAndOneErrorLine_AndTheCardIsReady()
    {
        using var rig = new CardRig(src => src.Remove(CardRig.ToriKey(1)));
        var card = rig.Ready(1, yomi: false);
        Assert.Null(card.frontImage.Texture);
        // The picture's absence still leaves an opaque face, since alpha is 1 in the plain colour.
        Assert.Equal(card.plainFaceColor with { A = 1 }, card.frontImage.Color);
        Assert.Single(rig.Errors, e => e.Contains("tori/tori1koi") && e.Contains("plain face"));
    }

    [Fact]
    public void MissingRecording_GetsASilentStandInOfItsPhrasesLength_AndStillReads()
    {
        using var rig = new CardRig(src => src.Remove(CardRig.VoiceKey(1, 2)));
        var card = rig.Ready(1, yomi: true);
        // Recording keys count phrases from 1, clips and panels from 0, so recording 2 is index 1.
        var standIn = card.kuAllPanel.voiceClips[1]!;
        // かりほのいほの: seven morae of a quarter second.
        Assert.Equal(1.75f, standIn.Length, 3);
        Assert.Equal(1.75f, card.kuAllPanel.kuPanels[1].duration, 3);
        Assert.Single(rig.Errors, e => e.Contains("Voices/001_2") && e.Contains("stand-in"));

        bool done = false;
        card.Play(() => done = true, null);
        rig.Host.StepSeconds(6.95);
        Assert.True(done);
        // The callback has to come within 6.95 s, while the panels have until 8 s in all to reach
        // their end size.
        rig.Host.StepSeconds(1.05);
        Assert.All(card.kuAllPanel.kuPanels, p => Assert.Equal(p.endSize, p.Node.SizeDelta));
    }

    [Fact]
    public void Refill_BeforeTheFirstFillArrived_DiscardsTheFirstFillsResults()
    {
        using var rig = new CardRig(src => src.Hold(CardRig.YomiKey(1)));
        int first = 0, second = 0;
        var card = Card.Create(1, true, false, true, false, false, rig.Board, _ => first++)!;
        rig.Host.StepFrames(5);
        card.Set(2, true, false, true, false, false, _ => second++);
        Assert.True(rig.Host.StepUntil(() => second > 0, 2));
        var picture = card.frontImage.Texture;
        Assert.Equal(CardRig.YomiKey(2), picture!.Name);

        // The first fill's picture arrives only now, after the second fill is done. It must
        // neither replace the texture nor call the first callback.
        rig.Source.Release(CardRig.YomiKey(1));
        rig.Host.StepFrames(10);
        Assert.Equal((0, 1), (first, second));
        Assert.Same(picture, card.frontImage.Texture);
        Assert.Equal(2, card.cardNo);
    }

    [Fact]
    public void Refill_DuringTheFadeIn_StaysHiddenUntilTheNewFillIsReady()
    {
        using var rig = new CardRig(src => src.Hold(CardRig.YomiKey(2)));
        var card = rig.Ready(1, yomi: true);
        rig.Host.Step();
        // Confirms that the fade-in is under way, since the refill below has to interrupt it.
        Assert.InRange(card.opacityGroup.Alpha, 0.01f, 0.99f);

        int second = 0;
        card.Set(2, true, false, true, false, false, _ => second++);
        // In 0.3 s the interrupted fade would have ended at 1, so an alpha of 0 shows that the
        // refill stopped it and hid the card.
        rig.Host.StepSeconds(0.3);
        Assert.Equal((0f, 0), (card.opacityGroup.Alpha, second));
        rig.Source.Release(CardRig.YomiKey(2));
        rig.Host.StepSeconds(0.2);
        Assert.Equal((1f, 1), (card.opacityGroup.Alpha, second));
    }
}
