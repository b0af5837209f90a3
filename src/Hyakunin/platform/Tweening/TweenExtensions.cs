using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>
/// Common animations of nodes and widgets, made on the tweens of the world they belong to. Each names the property it
/// drives, so a new one on the same property of the same target ends the old one (without its completion).
/// </summary>
public static class TweenExtensions
{
    public const string PositionProperty = "Position";
    public const string RotationProperty = "Rotation";
    public const string ScaleProperty = "Scale";
    public const string SizeProperty = "Size";
    public const string AlphaProperty = "Alpha";
    public const string ColorProperty = "Color";
    public const string FillProperty = "Fill";

    public static ValueTween<Vector2> MoveAnchored(this Node n, Vector2 to, float duration) =>
        n.World.Tweens.To(n, () => n.AnchoredPosition, v => n.AnchoredPosition = v, to, duration, PositionProperty);

    public static ValueTween<float> MoveAnchoredX(this Node n, float x, float duration) =>
        n.World.Tweens.To(n, () => n.AnchoredPosition.X, v => n.AnchoredPosition = n.AnchoredPosition with { X = v }, x, duration, PositionProperty + ".X");

    public static ValueTween<float> MoveAnchoredY(this Node n, float y, float duration) =>
        n.World.Tweens.To(n, () => n.AnchoredPosition.Y, v => n.AnchoredPosition = n.AnchoredPosition with { Y = v }, y, duration, PositionProperty + ".Y");

    public static ValueTween<Vector3> MoveLocal(this Node n, Vector3 to, float duration) =>
        n.World.Tweens.To(n, () => n.LocalPosition, v => n.LocalPosition = v, to, duration, PositionProperty);

    public static ValueTween<Vector3> MoveWorld(this Node n, Vector3 to, float duration) =>
        n.World.Tweens.To(n, () => n.Position, v => n.Position = v, to, duration, PositionProperty);

    /// <summary>Turns the local angles to the given ones, the shortest way round or by the full amount.</summary>
    public static ValueTween<Vector3> RotateLocal(this Node n, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        n.World.Tweens.Bind(new ValueTween<Vector3>(() => n.LocalEulerAngles, v => n.LocalEulerAngles = v, euler, duration, Lerps.Vec3,
            mode == RotateMode.Shortest ? Lerps.ShortestAngles : null), n, RotationProperty);

    public static ValueTween<Vector3> ScaleLocal(this Node n, Vector3 scale, float duration) =>
        n.World.Tweens.To(n, () => n.LocalScale, v => n.LocalScale = v, scale, duration, ScaleProperty);

    public static ValueTween<Vector2> SizeTo(this Node n, Vector2 size, float duration) =>
        n.World.Tweens.To(n, () => n.SizeDelta, v => n.SizeDelta = v, size, duration, SizeProperty);

    /// <summary>Shakes the anchored position by up to <paramref name="strength"/> on both axes.</summary>
    public static ShakeTween ShakeAnchored(this Node n, float duration, float strength = 20, int vibrato = 10) =>
        n.ShakeAnchored(duration, new Vector2(strength, strength), vibrato);

    /// <summary>Shakes the anchored position by up to the strength on each axis; (50, 0) shakes sideways only.</summary>
    public static ShakeTween ShakeAnchored(this Node n, float duration, Vector2 strength, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true)
    {
        var shake = new ShakeTween(() => new Vector3(n.AnchoredPosition, 0), v => n.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, 0), vibrato, false, n.World.Tweens.NextShakeSeed(), randomness, fadeOut);
        shake.SetSnapping(snapping);
        return n.World.Tweens.Bind(shake, n, PositionProperty);
    }

    public static ShakeTween PunchScale(this Node n, Vector3 punch, float duration, int vibrato = 10) =>
        n.World.Tweens.Bind(new ShakeTween(() => n.LocalScale, v => n.LocalScale = v, duration, punch, vibrato, true, 0), n, ScaleProperty);

    /// <summary>Swings the anchored position along the punch vector; (30, 0) swings sideways only.</summary>
    public static ShakeTween PunchAnchored(this Node n, Vector2 punch, float duration, int vibrato = 10) =>
        n.World.Tweens.Bind(new ShakeTween(() => new Vector3(n.AnchoredPosition, 0), v => n.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(punch, 0), vibrato, true, 0), n, PositionProperty);

    public static ValueTween<float> FadeAlpha(this OpacityGroup g, float to, float duration) =>
        g.World.Tweens.To(g, () => g.Alpha, v => g.Alpha = v, to, duration, AlphaProperty);

    public static ValueTween<float> FadeAlpha(this Graphic g, float to, float duration) =>
        g.World.Tweens.To(g, () => g.Color.A, v => g.Color = g.Color with { A = v }, to, duration, ColorProperty + ".A");

    public static ValueTween<Color> ColorTo(this Graphic g, Color to, float duration) =>
        g.World.Tweens.To(g, () => g.Color, v => g.Color = v, to, duration, ColorProperty);

    public static ValueTween<float> FillTo(this Picture p, float to, float duration) =>
        p.World.Tweens.To(p, () => p.FillAmount, v => p.FillAmount = v, to, duration, FillProperty);
}
