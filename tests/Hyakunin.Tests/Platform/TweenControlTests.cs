/*
 * Starts tweens on nodes of a headless host, steps the host by a fixed frame length and compares
 * the nodes' angles, positions and scales with worked values. Completion callbacks add a name to a
 * shared list, so the tests can check which tweens completed and in what order. Checks made
 * part-way use linear easing where they need an exact value, and final checks come after more time
 * than the tweens last. xUnit creates the class for each case, so host and list start empty.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

/// <summary>Rotation modes, one-axis shakes, reversing and the rule that one property has one tween at a time.</summary>
public sealed class TweenControlTests : IDisposable
{
    private const float c_Frame = 1f / 60f;
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Done = new();

    public void Dispose() => m_Host.Dispose();

    private Node NewNode(string name = "N") => new(m_Host.World, name);

    /// <summary>
    /// From 350 to 10 the shortest way is +20, so half-way reads 360, not wrapped to 0; the full
    /// way is -340 and passes 180. From 0 to 270 the shortest way is -90, so half-way is -45, yet
    /// the end reads 270 as asked. A shortest turn from 0 to 360 does not move at all and still
    /// ends on 360.
    /// </summary>
    [Theory]
    // start angles, asked end, mode, angles half-way (linear), final angles
    [InlineData(0f, 0f, 0f, 0f, 0f, 360f, RotateMode.Full, 0f, 0f, 180f, 0f, 0f, 360f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 360f, RotateMode.Shortest, 0f, 0f, 0f, 0f, 0f, 360f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 0f, RotateMode.Shortest, 0f, 90f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 350f, 0f, 0f, 10f, RotateMode.Shortest, 0f, 0f, 360f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 350f, 0f, 0f, 10f, RotateMode.Full, 0f, 0f, 180f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 270f, RotateMode.Shortest, 0f, 0f, -45f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 270f, RotateMode.Full, 0f, 0f, 135f, 0f, 0f, 270f)]
    public void Rotation_goes_the_shortest_way_or_the_full_amount_and_ends_on_the_asked_angles(
        float sx, float sy, float sz, float ex, float ey, float ez, RotateMode p_Mode,
        float mx, float my, float mz, float fx, float fy, float fz)
    {
        var n = NewNode();
        n.LocalEulerAngles = new Vector3(sx, sy, sz);
        n.RotateLocal(new Vector3(ex, ey, ez), 1, p_Mode).SetEase(Ease.Linear).OnComplete(() => m_Done.Add("turned"));
        // Half of the one-second turn, where linear easing stands at half the angle.
        m_Host.StepSeconds(0.5, 0.05f);
        AssertAngles(new Vector3(mx, my, mz), n.LocalEulerAngles);
        m_Host.StepSeconds(0.6, 0.05f);
        // Compared exactly, unlike the half-way angles: the asked values must be there at the end
        // without rounding error.
        Assert.Equal(new Vector3(fx, fy, fz), n.LocalEulerAngles);
        Assert.Equal(["turned"], m_Done);
    }

    /// <summary>
    /// Two decimals are enough here, since the angles part-way depend on summed float frame times.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sideways_shake_never_moves_up_or_down_dies_away_and_ends_where_it_began(bool p_bSnapping)
    {
        var n = NewNode();
        // The fraction in X shows that snapping rounds the jolt and not the position: a jolt of 3
        // gives 103.25.
        n.AnchoredPosition = new Vector2(100.25f, 40.5f);
        n.ShakeAnchored(0.5f, new Vector2(50, 0), 1000, 1000, p_bSnapping).OnComplete(() => m_Done.Add("shaken"));
        var xs = new List<float>();
        // The shake lasts 30 frames, so these 29 all fall while it is under way.
        for (int i = 0; i < 29; i++)
        {
            m_Host.Step(c_Frame);
            Assert.Equal(40.5f, n.AnchoredPosition.Y);
            xs.Add(n.AnchoredPosition.X);
            // The share of the shake still to come bounds the jolt. After 15 frames it is 0.5, so
            // X may be 25 from its base, plus 1 to leave room for snapping.
            float left = 1 - (i + 1) * c_Frame / 0.5f;
            Assert.InRange(n.AnchoredPosition.X, 100.25f - 50 * left - 1, 100.25f + 50 * left + 1);
            float jolt = n.AnchoredPosition.X - 100.25f;
            if (p_bSnapping) Assert.Equal(MathF.Round(jolt), jolt);
        }
        // Well below 29, because jolts, above all snapped ones, may repeat a value.
        Assert.True(xs.Distinct().Count() > 10, "the shake jolts every frame");
        m_Host.StepFrames(3, c_Frame);
        Assert.Equal(new Vector2(100.25f, 40.5f), n.AnchoredPosition);
        Assert.Equal(["shaken"], m_Done);
    }

    [Fact]
    public void A_punch_along_one_axis_swings_on_that_axis_only()
    {
        var n = NewNode();
        n.PunchAnchored(new Vector2(0, 30), 0.4f, 4);
        float highest = 0;
        // The punch takes 24 frames, so the last six check that it has come to rest.
        for (int i = 0; i < 30; i++)
        {
            m_Host.Step(c_Frame);
            Assert.Equal(0, n.AnchoredPosition.X);
            highest = MathF.Max(highest, n.AnchoredPosition.Y);
        }
        // The swing has to reach at least half of the punch but must not go beyond it.
        Assert.InRange(highest, 15, 30);
        Assert.Equal(Vector2.Zero, n.AnchoredPosition);
    }

    [Fact]
    public void Reversing_every_tween_of_a_target_sends_a_turn_under_way_back_and_leaves_other_targets_alone()
    {
        var card = NewNode("Card");
        var other = NewNode("Other");
        card.RotateLocal(new Vector3(0, 180, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => m_Done.Add("turn"));
        card.MoveAnchoredX(100, 0.5f).SetEase(Ease.Linear).OnComplete(() => m_Done.Add("move"));
        other.MoveAnchoredX(100, 0.5f).SetEase(Ease.Linear).OnComplete(() => m_Done.Add("other"));
        m_Host.StepSeconds(0.25, 0.05f);

        // The result counts the tweens sent back: the card's turn and move, not the other node's
        // move.
        Assert.Equal(2, m_Host.World.Tweens.Reverse(card));
        // The way back takes as long as the way out, 0.25 s, and the other node's move needs the
        // same to finish, so 0.3 s covers both.
        m_Host.StepSeconds(0.3, 0.05f);

        Assert.Equal(Vector3.Zero, card.LocalEulerAngles);
        Assert.Equal(0, card.AnchoredPosition.X);
        Assert.Equal(100, other.AnchoredPosition.X);
        // A reversed tween completes on reaching its start, so the turn and the move report
        // although the card is back where it began.
        Assert.Equal(["other", "turn", "move"], m_Done);
        // Reversing by target finds only tweens under way. A finished one is revived through its
        // own Reverse, as the next test does.
        Assert.Equal(0, m_Host.World.Tweens.Reverse(card));
    }

    [Fact]
    public void A_finished_tween_reversed_plays_back_from_its_end_and_completes_again_but_a_killed_one_stays_dead()
    {
        var n = NewNode();
        // The callback reports the position, which tells the completion at the end from the one
        // back at the start.
        var move = n.MoveAnchoredX(100, 0.5f).SetEase(Ease.Linear).OnComplete(() => m_Done.Add("at " + n.AnchoredPosition.X));
        m_Host.StepSeconds(0.6, 0.1f);
        Assert.False(move.IsAlive);

        move.Reverse();
        m_Host.Step(0.1f);
        // One frame of 0.1 s is a fifth of the duration, so the revived tween has gone back from
        // 100 to 80.
        Assert.Equal(80, n.AnchoredPosition.X, 3);
        m_Host.StepSeconds(0.5, 0.1f);
        Assert.Equal(["at 100", "at 0"], m_Done);

        var killed = n.MoveAnchoredX(50, 0.5f);
        m_Host.Step(0.1f);
        killed.Kill();
        float stopped = n.AnchoredPosition.X;
        killed.Reverse();
        m_Host.StepSeconds(0.5, 0.1f);
        Assert.Equal(stopped, n.AnchoredPosition.X);
    }

    /// <summary>
    /// Moving on both axes overlaps a move on X, but X and Y alone do not overlap. Shakes and
    /// punches count as drivers of the position or scale they disturb. Plain number tweens share a
    /// target but claim no property, so both run on.
    /// </summary>
    [Theory]
    // first tween, second tween, whether the second ends the first
    [InlineData("move", "moveX", true)]
    [InlineData("moveX", "move", true)]
    [InlineData("moveX", "moveY", false)]
    [InlineData("move", "shake", true)]
    [InlineData("scale", "punchScale", true)]
    [InlineData("scale", "move", false)]
    [InlineData("turn", "turn", true)]
    [InlineData("plain", "plain", false)]
    [InlineData("move", "otherMove", false)]
    public void A_tween_on_a_property_already_driven_ends_the_old_one_without_its_completion(string p_First, string p_Second, bool p_bEnds)
    {
        var n = NewNode();
        var other = NewNode("Other");
        // Makes the tween at the moment of the call. It has to stay a function, because the second
        // tween may only come into being after the first has been running.
        Tween Make(string kind) => kind switch
        {
            "move" => n.MoveAnchored(new Vector2(100, 100), 0.5f),
            "moveX" => n.MoveAnchoredX(100, 0.5f),
            "moveY" => n.MoveAnchoredY(100, 0.5f),
            "shake" => n.ShakeAnchored(0.5f, new Vector2(10, 0)),
            "scale" => n.ScaleLocal(new Vector3(2, 2, 1), 0.5f),
            "punchScale" => n.PunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f),
            "turn" => n.RotateLocal(new Vector3(0, 0, 90), 0.5f),
            "plain" => m_Host.World.Tweens.Number(n, 0, 1, 0.5f, _ => { }),
            "otherMove" => other.MoveAnchored(new Vector2(100, 100), 0.5f),
            _ => throw new ArgumentException(kind),
        };
        var first = Make(p_First).OnComplete(() => m_Done.Add("first"));
        m_Host.StepSeconds(0.1, 0.05f);
        Make(p_Second).OnComplete(() => m_Done.Add("second"));
        m_Host.StepSeconds(1, 0.05f);

        // When both survive, the first completes earlier: it has the same duration and a lead of
        // 0.1 s.
        Assert.Equal(p_bEnds ? ["second"] : ["first", "second"], m_Done);
        // Holds in both cases, since the first tween has either been ended or run its course.
        Assert.False(first.IsAlive);
    }

    [Fact]
    public void A_delayed_tween_ends_the_old_one_only_when_it_starts_and_a_sequence_may_drive_one_property_twice()
    {
        var n = NewNode();
        n.MoveAnchoredX(100, 1).SetEase(Ease.Linear).OnComplete(() => m_Done.Add("slow"));
        // Starts at 0.5 s and takes over X from there, so the slow move never reaches its end or
        // its callback.
        n.MoveAnchoredX(-50, 0.2f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => m_Done.Add("late"));
        m_Host.StepSeconds(0.4, 0.1f);
        // Still the slow move's value, 0.4 of the way to 100, though the delayed tween already
        // exists.
        Assert.Equal(40, n.AnchoredPosition.X, 3);
        m_Host.StepSeconds(1, 0.1f);
        Assert.Equal(-50, n.AnchoredPosition.X);
        Assert.Equal(["late"], m_Done);

        var grow = NewNode("Grow");
        var seq = m_Host.World.Tweens.Sequence(grow);
        // Both scale tweens exist before the sequence runs, and the second must not end the first.
        // The callbacks report the scale, which shows that 1.2 was reached before the shrinking
        // began.
        seq.Append(grow.ScaleLocal(new Vector3(1.2f, 1.2f, 1), 0.3f).OnComplete(() => m_Done.Add("up " + grow.LocalScale.X)));
        seq.Append(grow.ScaleLocal(new Vector3(0.3f, 0.3f, 1), 0.3f).OnComplete(() => m_Done.Add("down " + grow.LocalScale.X)));
        seq.OnComplete(() => m_Done.Add("sequence"));
        m_Host.StepSeconds(1, 0.05f);
        Assert.Equal(new Vector3(0.3f, 0.3f, 1), grow.LocalScale);
        Assert.Equal(["late", "up 1.2", "down 0.3", "sequence"], m_Done);
    }

    [Fact]
    public void The_flight_of_a_right_card_ends_small_turned_once_on_its_place_and_reports_in_order()
    {
        var canvas = NewNode("Canvas").Stretch();
        var card = new Node("Card", canvas).Place(-200, 300, 100, 150);
        var place = new Node("Place", canvas).Place(250, -500, 40, 60);
        var start = card.LocalScale;
        // The steps run from 0 to 0.3 s, an interval follows to 0.5 s, and three tweens run
        // together from there to 0.8 s.
        var seq = m_Host.World.Tweens.Sequence(card);
        seq.Append(card.ScaleLocal(new Vector3(1.2f * start.X, 1.2f * start.Y, start.Z), 0.3f).SetEase(Ease.OutElastic)
            .OnComplete(() => m_Done.Add("grown")));
        seq.AppendInterval(0.2f);
        seq.Append(card.ScaleLocal(new Vector3(0.3f, 0.3f, 1), 0.3f).SetEase(Ease.OutElastic).OnComplete(() => m_Done.Add("shrunk")));
        // Join starts with the step appended last, so the move and the turn run beside the
        // shrinking and complete in the order they were added.
        seq.Join(card.MoveWorld(place.Position, 0.3f).SetEase(Ease.OutQuad).OnComplete(() => m_Done.Add("moved")));
        seq.Join(card.RotateLocal(new Vector3(0, 0, 360), 0.3f, RotateMode.Full).OnComplete(() => m_Done.Add("turned")));
        seq.OnComplete(() =>
        {
            // Runs once the three joined tweens have ended. Keeping the world placement leaves the
            // card where the flight took it, though its parent changes.
            card.SetParent(place, keepWorldPlacement: true);
            m_Done.Add("landed");
        });
        // Stops just short of 0.8 s, so only the growing may have reported.
        m_Host.StepSeconds(0.79, c_Frame);
        Assert.Equal(["grown"], m_Done);
        m_Host.StepSeconds(0.1, c_Frame);

        Assert.Equal(["grown", "shrunk", "moved", "turned", "landed"], m_Done);
        Assert.Same(place, card.Parent);
        Assert.Equal(new Vector3(0.3f, 0.3f, 1), card.LocalScale);
        Assert.Equal(place.Position.X, card.Position.X, 3);
        Assert.Equal(place.Position.Y, card.Position.Y, 3);
        // One whole turn leaves the card upright, so its rotation reads 0 after landing and not
        // 360.
        Assert.Equal(0, card.LocalRotation, 3);
    }
}
