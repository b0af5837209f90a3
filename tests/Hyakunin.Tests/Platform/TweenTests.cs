/*
 * Checks easing values and the basic life of a tween: exact ends, killing, sequences, shakes,
 * reversing and the loss of its target. The tests start tweens on nodes in the host's world, move
 * time on by stepping the host and then read the nodes and flags set by completion callbacks. Many
 * frame lengths do not divide the durations evenly, so the last frame overshoots and the end value
 * has to be set exactly all the same.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// At one half, OutQuad gives 1 - 0.5² = 0.75, OutCubic 1 - 0.5³ = 0.875 and InCirc 1 - √0.75 =
    /// 0.1339746. Default gives the same value there as OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Easing_curves_have_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.Linear, 1f / 60f)]
    [InlineData(Ease.OutCubic, 1f / 30f)]
    [InlineData(Ease.OutElastic, 0.07f)]
    [InlineData(Ease.InCirc, 0.2f)]
    public void A_tween_ends_exactly_on_its_end_value_and_completes_once(Ease ease, float frame)
    {
        var target = new Node(m_Host.World, "Target");
        int completions = 0;
        target.MoveAnchored(new Vector2(100, -40), 0.5f).SetEase(ease).OnComplete(() => completions++);
        // Twice the duration, so that a second completion would be counted.
        m_Host.StepSeconds(1, frame);
        Assert.Equal(new Vector2(100, -40), target.AnchoredPosition);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_without_completing_stops_in_place_and_kill_with_completing_jumps_to_the_end()
    {
        var a = new Node(m_Host.World, "A");
        var b = new Node(m_Host.World, "B");
        bool aDone = false, bDone = false;
        a.MoveAnchoredX(100, 1).SetEase(Ease.Linear).OnComplete(() => aDone = true);
        b.MoveAnchoredX(100, 1).SetEase(Ease.Linear).OnComplete(() => bDone = true);
        m_Host.StepSeconds(0.5, 0.1f);
        float aWas = a.AnchoredPosition.X;
        m_Host.World.Tweens.Kill(a, complete: false);
        m_Host.World.Tweens.Kill(b, complete: true);
        m_Host.StepSeconds(1, 0.1f);

        Assert.Equal(aWas, a.AnchoredPosition.X);
        // Shows that the tween was really under way when killed. The range is wide because the
        // number of frames in 0.5 s depends on float sums.
        Assert.InRange(aWas, 30, 60);
        Assert.False(aDone);
        Assert.Equal(100, b.AnchoredPosition.X);
        Assert.True(bDone);
    }

    [Fact]
    public void Sequence_appends_and_joins_delays_and_snapping()
    {
        var n = new Node(m_Host.World, "N");
        var times = new List<double>();
        var seq = m_Host.World.Tweens.Sequence(n);
        // Snapping rounds to whole numbers, so this move ends on 10 and not on 10.4.
        seq.Append(n.MoveAnchoredX(10.4f, 0.5f).SetSnapping());
        seq.Join(n.ScaleLocal(new Vector3(2, 2, 1), 0.25f));
        seq.AppendInterval(0.25f);
        seq.AppendCallback(() => times.Add(m_Host.Time));
        seq.Append(n.MoveAnchoredY(50, 0.5f).SetDelay(0.5f));
        // The joined pair takes 0.5 s, its longer part, and the interval 0.25 s, so the callback
        // is due at 0.75 s. The delay of 0.5 s and the last move of 0.5 s bring the total to 1.75
        // s.
        Assert.Equal(1.75f, seq.Duration, 3);

        // By now the joined scale, 0.25 s long, is done while the move still runs, so snapping is
        // seen part-way.
        m_Host.StepSeconds(0.3, 0.1f);
        Assert.Equal(new Vector3(2, 2, 1), n.LocalScale);
        Assert.Equal(MathF.Round(n.AnchoredPosition.X), n.AnchoredPosition.X);
        m_Host.StepSeconds(2, 0.1f);
        Assert.Equal(new Vector2(10, 50), n.AnchoredPosition);
        Assert.Single(times);
        // The callback runs in a frame at or after 0.75 s, so the upper bound leaves room for two
        // frames of 0.1 s.
        Assert.InRange(times[0], 0.75 - 1e-6, 0.95);
    }

    [Fact]
    public void Shake_and_punch_return_to_their_base_and_reverse_goes_back_to_the_start()
    {
        var shaken = new Node(m_Host.World, "Shaken") { AnchoredPosition = new Vector2(5, 5) };
        var punched = new Node(m_Host.World, "Punched");
        var reversed = new Node(m_Host.World, "Reversed");
        shaken.ShakeAnchored(0.4f, 30);
        punched.PunchScale(new Vector3(0.3f, 0.3f, 0), 0.4f);
        var t = reversed.MoveAnchoredX(100, 1).SetEase(Ease.Linear);
        m_Host.StepSeconds(0.2, 0.05f);
        // Confirms that the shake has displaced the node, without which its return would prove
        // nothing.
        Assert.NotEqual(new Vector2(5, 5), shaken.AnchoredPosition);
        t.Reverse();
        m_Host.StepSeconds(1, 0.05f);

        Assert.Equal(new Vector2(5, 5), shaken.AnchoredPosition);
        Assert.Equal(Vector3.One, punched.LocalScale);
        Assert.Equal(0, reversed.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Tweens_of_a_destroyed_target_stop_without_touching_it()
    {
        var n = new Node(m_Host.World, "N");
        bool done = false;
        n.MoveAnchoredX(100, 1).OnComplete(() => done = true);
        n.Destroy();
        m_Host.StepSeconds(2);
        Assert.False(done);
        // The tween must be gone from the world's tweens, not merely skipped.
        Assert.Equal(0, m_Host.World.Tweens.Count);
    }
}
