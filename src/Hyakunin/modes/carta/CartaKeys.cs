using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Modes.Carta;

/// <summary>
/// The match's keys: 1, 2 and 3 (on either row) tap the taking cards from left to right; the arrows move a cursor
/// over them and Enter taps the card under it; otherwise Enter presses the start, retry or end button that is shown;
/// P holds the question and lets it go. A key acts through what a tap calls: the card's own click, when a tap at its
/// place would reach it, and the button's press by the keyboard focus's path; both behind the same input gate as taps.
/// </summary>
public sealed class CartaKeys : Behaviour
{
    private static readonly Key[] s_Digits = { Key.Digit1, Key.Digit2, Key.Digit3 };

    public const string c_CursorName = "KeyCursor";

    public scn_Carta? carta;

    private int m_nCursor = -1;
    private Card? m_CursorBoard;
    private Node? m_CursorRing;

    public int cursor => m_nCursor;

    protected internal override void Update()
    {
        if (carta == null) return;
        var a_Keys = World.Keys;
        // Asked every frame, gate open or not, so the keyboard focus leaves these keys to the match; Enter only while
        // our button can be reached, so that over the help it stays the focus's.
        int a_nDigit = -1;
        for (int i = s_Digits.Length - 1; i >= 0; i--) if (a_Keys.WasPressed(s_Digits[i])) a_nDigit = i;
        int a_nStep = a_Keys.WasPressed(Key.Right) | a_Keys.WasPressed(Key.Down) ? 1 : 0;
        if (a_Keys.WasPressed(Key.Left) | a_Keys.WasPressed(Key.Up)) a_nStep -= 1;
        bool a_bPause = a_Keys.WasPressed(Key.P);
        var a_Button = ShownButton();
        bool a_bBoard = carta.inQuestion && !carta.isPaused;
        bool a_bEnter = (a_bBoard || (a_Button != null && Reaches(a_Button.Node))) && a_Keys.WasPressed(Key.Enter);
        // A new board starts without a cursor.
        if (m_CursorBoard != carta.m_nCurrentCard || !a_bBoard) CursorSet(-1);
        m_CursorBoard = carta.m_nCurrentCard;
        if (a_bPause && (carta.isPaused || KeyGate.IsOpen)) carta.PauseToggle();
        if (!KeyGate.IsOpen) return;
        if (a_nDigit >= 0 && CardAt(a_nDigit) is { } a_Card) Take(a_Card, $"Key {a_nDigit + 1}");
        else if (a_bBoard && a_nStep != 0) CursorMove(a_nStep);
        else if (a_bEnter && a_bBoard) { if (CardAt(m_nCursor) is { } a_Under) Take(a_Under, "Key Enter"); }
        else if (a_bEnter && a_Button != null) Press(a_Button, "Key Enter");
    }

    private void CursorMove(int p_nStep)
    {
        int n = carta!.torihudaPh.Length;
        if (n == 0) return;
        CursorSet(m_nCursor < 0 ? (p_nStep > 0 ? 0 : n - 1) : ((m_nCursor + p_nStep) % n + n) % n);
    }

    // The cursor is the focus ring's look around the card's place, so the player reads it as the keyboard's.
    private void CursorSet(int p_nPlace)
    {
        m_nCursor = p_nPlace;
        if (m_CursorRing is { IsDestroyed: false }) m_CursorRing.Destroy();
        m_CursorRing = null;
        if (p_nPlace < 0 || p_nPlace >= carta!.torihudaPh.Length) return;
        m_CursorRing = new Node(c_CursorName, carta.torihudaPh[p_nPlace]).Stretch(-12, -12, -12, -12);
        m_CursorRing.AddComponent(new FocusRing { Radius = 18, Width = 8 });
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

    // Scripts that drive the window wait for these lines.
    private void Take(Card p_Card, string p_What)
    {
        // What lies over the card (a dialog, the pause panel) takes a tap there, so it takes the key too.
        if (!Reaches(p_Card.Node)) return;
        Log.Info($"{p_What} taps {p_Card.Node.Path}");
        p_Card.OnPointerClick();
    }

    private static void Press(AppButton p_Button, string p_What)
    {
        Log.Info($"{p_What} taps {p_Button.Node.Path}");
        KeyGate.Press(p_Button);
    }
}
