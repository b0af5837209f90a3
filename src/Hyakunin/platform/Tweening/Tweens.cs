/*
 * Builds tweens for nodes, graphics, pictures and plain numbers and hands them to the tween
 * manager of the world that is current at the call. The extension methods wrap one property in a
 * getter and a setter and go through a To overload or, for shakes and punches, straight to Bind,
 * which sets the target and registers the tween. No property changes during the call, because the
 * manager starts advancing a tween only in a frame after the one it was made in.
 */
using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>Makes tweens on the current world. Each is bound to a target so its animations can be killed together.</summary>
public static class Tweens
{
    /// <summary>
    /// Raised before use, so the first shake gets 1 and the next one a different seed. The punches
    /// pass a fixed 0 instead.
    /// </summary>
    private static int s_ShakeSeed;

    /// <summary>
    /// Read again on each call, so a lookup such as IsTweening sees only the tweens of the world
    /// current at that moment, and with no world the call throws.
    /// </summary>
    private static TweenManager Manager => (World.Current ?? throw new InvalidOperationException("No world is running.")).Tweens;

    /// <summary>
    /// The getter isn't called here but when the tween starts, so a delayed or queued tween begins
    /// from the value of that moment. A negative duration counts as 0.
    /// </summary>
    public static ValueTween<float> To(object target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Bind(new ValueTween<float>(getter, setter, end, duration, Lerps.Float), target);

    public static ValueTween<Vector2> To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Bind(new ValueTween<Vector2>(getter, setter, end, duration, Lerps.Vec2), target);

    public static ValueTween<Vector3> To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Bind(new ValueTween<Vector3>(getter, setter, end, duration, Lerps.Vec3), target);

    public static ValueTween<Color> To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Bind(new ValueTween<Color>(getter, setter, end, duration, Lerps.Col), target);

    public static Sequence Sequence(object? target = null)
    {
        var s = new Sequence();
        if (target != null) s.Target = target;
        return Manager.Add(s);
    }

    public static int Kill(object target, bool complete = false) => Manager.KillAll(target, complete);

    /// <summary>
    /// Targets match by reference, so a boxed number or an equal but separate object isn't found.
    /// </summary>
    public static bool IsTweening(object target) => Manager.IsTweening(target);

    /// <summary>
    /// Sets the target but no property name, which TweenManager.Claim needs before it ends an
    /// overlapping tween.
    /// </summary>
    private static T Bind<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        return Manager.Add(tween);
    }

    // Common animations of nodes and widgets.

    public static ValueTween<Vector2> MoveAnchored(this Node n, Vector2 to, float duration) =>
        To(n, () => n.AnchoredPosition, v => n.AnchoredPosition = v, to, duration);

    /// <summary>
    /// The setter reads the position afresh and replaces X alone, so a MoveAnchoredY on the same
    /// node can run beside it; a captured position would undo the other's steps.
    /// </summary>
    public static ValueTween<float> MoveAnchoredX(this Node n, float x, float duration) =>
        To(n, () => n.AnchoredPosition.X, v => n.AnchoredPosition = n.AnchoredPosition with { X = v }, x, duration);

    public static ValueTween<float> MoveAnchoredY(this Node n, float y, float duration) =>
        To(n, () => n.AnchoredPosition.Y, v => n.AnchoredPosition = n.AnchoredPosition with { Y = v }, y, duration);

    public static ValueTween<Vector3> MoveLocal(this Node n, Vector3 to, float duration) =>
        To(n, () => n.LocalPosition, v => n.LocalPosition = v, to, duration);

    public static ValueTween<Vector3> MoveWorld(this Node n, Vector3 to, float duration) =>
        To(n, () => n.Position, v => n.Position = v, to, duration);

    /// <summary>
    /// Each axis is interpolated as a plain number, without ShortestAngles: from 350 to 10 it turns
    /// back through 180, not forward through 0.
    /// </summary>
    public static ValueTween<Vector3> RotateLocal(this Node n, Vector3 euler, float duration) =>
        To(n, () => n.LocalEulerAngles, v => n.LocalEulerAngles = v, euler, duration);

    public static ValueTween<Vector3> ScaleLocal(this Node n, Vector3 scale, float duration) =>
        To(n, () => n.LocalScale, v => n.LocalScale = v, scale, duration);

    public static ValueTween<Vector2> SizeTo(this Node n, Vector2 size, float duration) =>
        To(n, () => n.SizeDelta, v => n.SizeDelta = v, size, duration);

    /// <summary>
    /// The 2D position travels as a Vector3 with Z at 0, and Z is dropped again on writing.
    /// </summary>
    public static ShakeTween ShakeAnchored(this Node n, float duration, float strength = 20, int vibrato = 10) =>
        Bind(new ShakeTween(() => new Vector3(n.AnchoredPosition, 0), v => n.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, strength, 0), vibrato, false, ++s_ShakeSeed), n);

    public static ShakeTween PunchScale(this Node n, Vector3 punch, float duration, int vibrato = 10) =>
        Bind(new ShakeTween(() => n.LocalScale, v => n.LocalScale = v, duration, punch, vibrato, true, 0), n);

    public static ShakeTween PunchAnchored(this Node n, Vector2 punch, float duration, int vibrato = 10) =>
        Bind(new ShakeTween(() => new Vector3(n.AnchoredPosition, 0), v => n.AnchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(punch, 0), vibrato, true, 0), n);

    /// <summary>
    /// Bound to the group itself, so IsTweening on its node doesn't report this fade.
    /// </summary>
    public static ValueTween<float> FadeAlpha(this OpacityGroup g, float to, float duration) =>
        To(g, () => g.Alpha, v => g.Alpha = v, to, duration);

    /// <summary>
    /// Changes alpha alone and keeps the red, green and blue found at each step, whereas ColorTo
    /// writes all four channels.
    /// </summary>
    public static ValueTween<float> FadeAlpha(this Graphic g, float to, float duration) =>
        To(g, () => g.Color.A, v => g.Color = g.Color with { A = v }, to, duration);

    public static ValueTween<Color> ColorTo(this Graphic g, Color to, float duration) =>
        To(g, () => g.Color, v => g.Color = v, to, duration);

    public static ValueTween<float> FillTo(this Picture p, float to, float duration) =>
        To(p, () => p.FillAmount, v => p.FillAmount = v, to, duration);

    /// <summary>
    /// The local value stands in for a property: the getter returns from when the tween starts, and
    /// each step stores the new number before passing it on.
    /// </summary>
    public static ValueTween<float> Number(object target, float from, float to, float duration, Action<float> setter)
    {
        float value = from;
        return To(target, () => value, v => { value = v; setter(v); }, to, duration);
    }
}
