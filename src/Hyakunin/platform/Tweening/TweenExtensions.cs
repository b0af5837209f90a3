using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Common animations of nodes and widgets, made on the tweens of the world they belong to.</summary>
public static class TweenExtensions
{
    public static ValueTween<Vector2> MoveAnchored(this Node n, Vector2 to, float duration) =>
        n.World.Tweens.To(n, () => n.AnchoredPosition, v => n.AnchoredPosition = v, to, duration);

    public static ValueTween<float> MoveAnchoredX(this Node n, float x, float duration) =>
        n.World.Tweens.To(n, () => n.AnchoredPosition.X, v => n.AnchoredPosition = n.AnchoredPosition with { X = v }, x, duration);

    public static ValueTween<float> MoveAnchoredY(this Node n, float y, float duration) =>
        n.World.Tweens.To(n, () => n.AnchoredPosition.Y, v => n.AnchoredPosition = n.AnchoredPosition with { Y = v }, y, duration);

    public static ValueTween<Vector3> MoveLocal(this Node n, Vector3 to, float duration) =>
        n.World.Tweens.To(n, () => n.LocalPosition, v => n.LocalPosition = v, to, duration);

    public static ValueTween<Vector3> MoveWorld(this Node n, Vector3 to, float duration) =>
        n.World.Tweens.To(n, () => n.Position, v => n.Position = v, to, duration);

    public static ValueTween<Vector3> RotateLocal(this Node n, Vector3 euler, float duration) =>
        n.World.Tweens.To(n, () => n.LocalEulerAngles, v => n.LocalEulerAngles = v, euler, duration);

    public static ValueTween<Vector3> ScaleLocal(this Node n, Vector3 scale, float duration) =>
        n.World.Tweens.To(n, () => n.LocalScale, v => n.LocalScale = v, scale, duration);

    public static ValueTween<Vector2> SizeTo(this Node n, Vector2 size, float duration) =>
        n.World.Tweens.To(n, () => n.SizeDelta, v => n.SizeDelta = v, size, duration);

    public static ShakeTween ShakeAnchored(this Node n, float duration, float strength = 20, int vibrato = 10) =>
        n.World.Tweens.Bind(new ShakeTween(() => new Vector3(n.AnchoredPosition, 0), v => n.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, strength, 0), vibrato, false, n.World.Tweens.NextShakeSeed()), n);

    public static ShakeTween PunchScale(this Node n, Vector3 punch, float duration, int vibrato = 10) =>
        n.World.Tweens.Bind(new ShakeTween(() => n.LocalScale, v => n.LocalScale = v, duration, punch, vibrato, true, 0), n);

    public static ShakeTween PunchAnchored(this Node n, Vector2 punch, float duration, int vibrato = 10) =>
        n.World.Tweens.Bind(new ShakeTween(() => new Vector3(n.AnchoredPosition, 0), v => n.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(punch, 0), vibrato, true, 0), n);

    public static ValueTween<float> FadeAlpha(this OpacityGroup g, float to, float duration) =>
        g.World.Tweens.To(g, () => g.Alpha, v => g.Alpha = v, to, duration);

    public static ValueTween<float> FadeAlpha(this Graphic g, float to, float duration) =>
        g.World.Tweens.To(g, () => g.Color.A, v => g.Color = g.Color with { A = v }, to, duration);

    public static ValueTween<Color> ColorTo(this Graphic g, Color to, float duration) =>
        g.World.Tweens.To(g, () => g.Color, v => g.Color = v, to, duration);

    public static ValueTween<float> FillTo(this Picture p, float to, float duration) =>
        p.World.Tweens.To(p, () => p.FillAmount, v => p.FillAmount = v, to, duration);
}
