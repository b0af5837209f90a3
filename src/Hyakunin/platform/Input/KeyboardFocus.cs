using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>
/// The keyboard side of a scene's input: Tab, Shift+Tab and the arrows move the focus over the buttons that can
/// be reached now in reading order, Enter and Space press the focused one, Escape presses the cancel button.
/// </summary>
internal sealed class KeyboardFocus
{
    private readonly InputDispatcher m_Dispatcher;
    private Button? m_Focused;
    private readonly HashSet<Key> m_Claimed = new();

    // Where the focus was before a dialog took it, so closing the dialog brings it back there.
    private Button? m_Before;

    // A view just shown (a dialog) whose own button takes the focus as soon as it can be reached.
    private Node? m_Into;

    // The dialog took the focus from nothing: closing it leaves no ring behind, as before it opened.
    private bool m_bBackToNothing;
    private Node? m_Dialog;

    /// <summary>The ring goes onto the view's default (else first) button once it can be reached, so the first Enter presses it.</summary>
    public void FocusInto(Node view) => m_Into = view;

    public KeyboardFocus(InputDispatcher dispatcher) => m_Dispatcher = dispatcher;

    public Button? Focused => m_Focused is { IsDestroyed: false, IsActiveAndEnabled: true } ? m_Focused : null;

    /// <summary>
    /// Acts on one key; true when it did, so the screen's own key handling does not act on it again. Tab is always
    /// the focus's; the arrows, Enter and Space are the screen's when it reads them and no ring shows; Escape is the
    /// focus's when a cancel button (or a view that Escape closes) can be reached.
    /// </summary>
    public bool Handle(Key key, bool shift)
    {
        bool mine = Focused != null || !m_Claimed.Contains(key);
        switch (key)
        {
            case Key.Tab:
                Move(Reachable(), shift ? -1 : 1);
                return true;
            case Key.Down or Key.Right or Key.Up or Key.Left when mine:
                var around = Reachable();
                var way = key switch { Key.Right => Vector2.UnitX, Key.Left => -Vector2.UnitX, Key.Up => Vector2.UnitY, _ => -Vector2.UnitY };
                if (Toward(around, way) is { } next) Focus(next);
                else Move(around, key is Key.Down or Key.Right ? 1 : -1);
                return true;
            case Key.Enter or Key.Space when mine:
                var buttons = Reachable();
                if (Focused is { } f && buttons.Contains(f)) Press(f);
                else Move(buttons, 1);
                return true;
            case Key.Escape:
                var reachable = Reachable();
                if (reachable.FirstOrDefault(b => b.IsCancel) is { } cancel)
                {
                    Press(cancel);
                    return true;
                }
                if (reachable.Count > 0 && CancelHandler(reachable[0].Node) is { } handler)
                {
                    if (handler is Behaviour hb) Log.Info($"Escape closes {hb.Node.Path}");
                    handler.OnCancel();
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    private static ICancelHandler? CancelHandler(Node? n)
    {
        for (; n != null; n = n.Parent)
            if (n.GetComponents<ICancelHandler>().FirstOrDefault(h => h is not Behaviour b || b.IsActiveAndEnabled) is { } h) return h;
        return null;
    }

    private static void Press(Button b)
    {
        Log.Info($"Key press on {b.Node.Path}");
        b.PressFromKeyboard();
    }

    /// <summary>Keys the screen reads itself (asked for in a frame); they stay the screen's while no ring shows.</summary>
    public void Claim(IReadOnlyCollection<Key> asked) => m_Claimed.UnionWith(asked);

    /// <summary>
    /// Once a frame while the ring shows: when the focused button can no longer be reached (a dialog opened over it,
    /// or it went away), the focus moves to the first reachable one, or back to where it was before.
    /// </summary>
    public void Follow()
    {
        if (m_Into != null)
        {
            var inside = m_Into is { IsDestroyed: false, ActiveInHierarchy: true } ? Reachable().Where(x => Under(x.Node, m_Into)).ToList() : null;
            if (inside == null) m_Into = null;
            else if (inside.Count > 0)
            {
                m_Dialog = m_Into;
                m_Into = null;
                if (Focused is { } was && inside.Contains(was)) return;
                m_bBackToNothing = Focused == null;
                m_Before = Focused;
                Focus(inside.FirstOrDefault(x => x.IsDefault) ?? inside[0]);
                return;
            }
        }
        if (m_Focused == null || (Focused is { } f && IsReachable(f))) return;
        var buttons = Reachable();
        if (buttons.Count == 0) return;
        // Within the dialog (a page turned, a button hidden) the ring stays in it; only its closing gives the ring back.
        if (m_Dialog is { IsDestroyed: false, ActiveInHierarchy: true } dialog && buttons.Where(x => Under(x.Node, dialog)).ToList() is { Count: > 0 } own)
        {
            Focus(own.FirstOrDefault(x => x.IsDefault) ?? own[0]);
            return;
        }
        m_Dialog = null;
        if (m_bBackToNothing && m_Before == null)
        {
            m_bBackToNothing = false;
            Focus(null);
            return;
        }
        var back = m_Before is { IsDestroyed: false } b && buttons.Contains(b) ? b : null;
        m_Before = back == null ? Focused : null;
        Focus(back ?? buttons.FirstOrDefault(x => x.IsDefault) ?? buttons[0]);
    }

    /// <summary>A touch takes over from the keyboard: the ring goes until the next key.</summary>
    public void Clear()
    {
        m_Before = null;
        m_bBackToNothing = false;
        m_Dialog = null;
        Focus(null);
    }

    private static bool Under(Node n, Node root)
    {
        for (var p = n; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// The nearest button on the screen in the arrow's direction (within a wide cone, straight ahead preferred), so that
    /// buttons side by side are reached sideways; null when none lies that way and the reading order decides.
    /// </summary>
    private Button? Toward(List<Button> buttons, Vector2 way)
    {
        if (Focused is not { } from || !buttons.Contains(from)) return null;
        var origin = from.CanvasCenter;
        var across = new Vector2(-way.Y, way.X);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from) continue;
            var d = b.CanvasCenter - origin;
            float along = Vector2.Dot(d, way), side = MathF.Abs(Vector2.Dot(d, across));
            if (along < 1 || side > 2 * along) continue;
            float score = along + 2 * side;
            if (score < bestScore - 0.5f) (best, bestScore) = (b, score);
        }
        return best;
    }

    private void Move(List<Button> buttons, int step)
    {
        if (buttons.Count == 0) { Focus(null); return; }
        int i = Focused is { } f ? buttons.IndexOf(f) : -1;
        // From nothing (or a button that went away), Tab starts at the first and Shift+Tab at the last.
        i = i < 0 ? (step > 0 ? 0 : buttons.Count - 1) : ((i + step) % buttons.Count + buttons.Count) % buttons.Count;
        Focus(buttons[i]);
    }

    internal void Set(Button? b)
    {
        m_Before = null;
        Focus(b);
    }

    private void Focus(Button? b)
    {
        if (m_Focused == b) return;
        if (m_Focused is { IsDestroyed: false }) m_Focused.SetFocus(false);
        m_Focused = b;
        b?.SetFocus(true);
        if (b != null) Log.Info($"Keyboard focus on {b.Node.Path}");
    }

    /// <summary>Buttons that a tap at their centre would reach now (so none behind a dialog), in reading order.</summary>
    public List<Button> Reachable()
    {
        var found = new List<(Button Button, Vector2 Centre, float Height)>();
        foreach (var b in m_Dispatcher.World.FindAll<Button>())
        {
            if (!IsReachable(b)) continue;
            var corners = b.Node.WorldCorners();
            found.Add((b, b.CanvasCenter, MathF.Abs(corners[1].Y - corners[0].Y)));
        }
        return ReadingOrder(found);
    }

    private bool IsReachable(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Focusable || !b.CanBePressed) return false;
        for (var n = m_Dispatcher.HitTest(b.CanvasCenter); n != null; n = n.Parent)
            if (n == b.Node) return true;
        return false;
    }

    /// <summary>Rows from the top (canvas y runs up), left to right within a row; a row is what overlaps the first's middle half.</summary>
    internal static List<T> ReadingOrder<T>(List<(T Item, Vector2 Centre, float Height)> items)
    {
        var byTop = items.OrderByDescending(i => i.Centre.Y).ThenBy(i => i.Centre.X).ToList();
        var result = new List<T>();
        int k = 0;
        while (k < byTop.Count)
        {
            var first = byTop[k];
            var row = byTop.Skip(k).TakeWhile(i => first.Centre.Y - i.Centre.Y < MathF.Max(1, first.Height / 2)).ToList();
            result.AddRange(row.OrderBy(i => i.Centre.X).Select(i => i.Item));
            k += row.Count;
        }
        return result;
    }
}
