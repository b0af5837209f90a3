using Hyakunin.Platform;
using Hyakunin.Shell;
using S = Hyakunin.Modes.Carta.scn_Carta.eState;

namespace Hyakunin.Tests.Modes;

/// <summary>A window turned during play: the screen is laid out again at its next safe point and keeps its state.</summary>
public sealed class ShapeChangeTests
{
    [Fact]
    public void A_match_turns_between_two_questions_with_its_score_and_taken_card_kept()
    {
        using var r = new CartaRig();
        r.Enter();
        r.Start();
        r.AnswerRight();
        var a_Taken = r.Carta.gothudaPh[0].Children.Single();

        r.World.RequestShape(CanvasShape.Landscape);
        r.Host.StepFrames(10);
        Assert.Equal(CanvasShape.Portrait, r.World.Shape);
        Assert.Equal(S.Selecting, r.Carta.state);

        r.AnswerRight();
        Assert.Equal(CanvasShape.Landscape, r.World.Shape);
        Assert.Equal(2, r.Carta.correctCount);
        // The taken card moved with its place, and the new board lies in the right-hand column.
        Assert.Same(r.Carta.gothudaPh[0], a_Taken.Parent);
        Assert.True(r.Carta.gothudaPh[0].Parent!.Position.X > r.World.CanvasWidth / 2);
        Assert.True(r.Carta.yomihudaPh!.Position.X < r.World.CanvasWidth / 2);
        r.AnswerRight();
        Assert.Equal(3, r.Carta.correctCount);
    }

    [Fact]
    public void An_idle_title_turns_at_once()
    {
        using var r = new CartaRig();
        r.App.SceneChange(eScene.Title);
        r.Until(() => r.World.Scenes.CurrentScene == "scn_Title", "the title");
        var a_Carta = r.World.FindFirst<AppButton>(b => b.Name == "Carta")!.Node;
        var a_Before = a_Carta.Position;
        r.World.RequestShape(CanvasShape.Landscape);
        r.Host.Step();
        Assert.Equal(CanvasShape.Landscape, r.World.Shape);
        Assert.NotEqual(a_Before, a_Carta.Position);
        Assert.True(a_Carta.Position.X < r.World.CanvasWidth / 2);
    }
}
