using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Modes.Carta;

/// <summary>
/// The match's keys: 1, 2 and 3 (on either row) tap the taking cards from left to right, Enter the start, retry or
/// end button that is shown. Each becomes a tap at the view's screen position, so it takes a tap's road, gate and all.
/// </summary>
public sealed class CartaKeys : Behaviour
{
    private static readonly Key[] s_Digits = { Key.Digit1, Key.Digit2, Key.Digit3 };

    public scn_Carta? carta;

    protected internal override void Update()
    {
        if (carta == null) return;
        var a_Keys = World.Keys;
        // Asked every frame, gate open or not, so the keyboard focus leaves these keys to the match; Enter only while
        // our button can be reached, so that over the help it stays the focus's.
        int a_nDigit = -1;
        for (int i = s_Digits.Length - 1; i >= 0; i--) if (a_Keys.WasPressed(s_Digits[i])) a_nDigit = i;
        var a_Button = ShownButton();
        bool a_bEnter = a_Button != null && Reaches(a_Button.Node) && a_Keys.WasPressed(Key.Enter);
        if (!KeyGate.IsOpen) return;
        if (a_nDigit >= 0 && CardAt(a_nDigit) is { } a_Card) Tap(a_Card.Node, $"Key {a_nDigit + 1}");
        if (a_bEnter) Tap(a_Button!.Node, "Key Enter");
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

    private bool Reaches(Node p_Node)
    {
        var a_Dispatcher = World.FindFirst<InputDispatcher>();
        for (var n = a_Dispatcher?.HitTest(p_Node.CanvasCentre); n != null; n = n.Parent)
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
        var a_Point = p_Node.CanvasCentre;
        p_World.QueuePointer(new PointerInput(PointerAction.Down, a_Point));
        p_World.QueuePointer(new PointerInput(PointerAction.Up, a_Point));
    }
}
