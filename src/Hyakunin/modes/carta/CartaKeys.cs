using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Modes.Carta;

/// <summary>
/// The match's keys: 1, 2 and 3 (on either row) tap the taking cards from left to right, Enter the start, retry or
/// end button that is shown. Each becomes a tap at the view's screen position, so it takes a tap's road, gate and all.
/// </summary>
public sealed class CartaKeys : Behaviour, IKeyHandler
{
    public scn_Carta? carta;

    public bool OnKey(KeyInput p_Key)
    {
        if (carta == null) return false;
        switch (p_Key.Key)
        {
            case Key.Digit1:
            case Key.Digit2:
            case Key.Digit3:
                int a_nPlace = p_Key.Key - Key.Digit1;
                // A held key does not tap again.
                if (!p_Key.Repeat && CardAt(a_nPlace) is { } a_Card) Tap(a_Card.Node, $"Key {a_nPlace + 1}");
                return true;
            case Key.Enter:
                // A button the player moved the focus to, or one lying over ours (the help), is the focus's to press.
                if (Dispatcher() is not { } a_Dispatcher || a_Dispatcher.FocusedButton != null) return false;
                var a_Button = ShownButton();
                if (a_Button == null || !Reaches(a_Dispatcher, a_Button.Node)) return false;
                if (!p_Key.Repeat) Tap(a_Button.Node, "Key Enter");
                return true;
        }
        return false;
    }

    private Card? CardAt(int p_nPlace) =>
        p_nPlace < carta!.torihudaPh.Length ? carta.torihudaPh[p_nPlace].Children.Select(c => c.GetComponent<Card>()).FirstOrDefault(c => c != null) : null;

    // With both result buttons shown, Enter plays again: the end button is one Tab away.
    private AppButton? ShownButton()
    {
        if (carta!.startButtonPanel is { ActiveInHierarchy: true }) return carta.startButton;
        if (carta.retryButton is { Node.ActiveInHierarchy: true }) return carta.retryButton;
        if (carta.endButton is { Node.ActiveInHierarchy: true }) return carta.endButton;
        return null;
    }

    private InputDispatcher? Dispatcher() => World.FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled);

    private static bool Reaches(InputDispatcher p_Dispatcher, Node p_Node)
    {
        for (var n = p_Dispatcher.HitTest(CentreOf(p_Node)); n != null; n = n.Parent)
            if (n == p_Node) return true;
        return false;
    }

    private void Tap(Node p_Node, string p_What)
    {
        // Scripts that drive the window wait for this line.
        Log.Info($"{p_What} taps {p_Node.Path}");
        TapAt(World, p_Node);
    }

    /// <summary>A press and release at the view's centre on screen, delivered with the next frame's touches.</summary>
    internal static void TapAt(World p_World, Node p_Node)
    {
        var a_Point = CentreOf(p_Node);
        p_World.QueuePointer(new PointerInput(PointerAction.Down, a_Point));
        p_World.QueuePointer(new PointerInput(PointerAction.Up, a_Point));
    }

    private static Vector2 CentreOf(Node p_Node)
    {
        var c = p_Node.WorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }
}
