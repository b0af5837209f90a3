using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.View;

namespace Hyakunin.Modes.Shimonoku;

/// <summary>
/// The puzzle without dragging: a piece is picked (its number key, or Enter on it), the focus goes to a blank, Tab or
/// the arrows move it between the two blanks, and Enter drops the piece there. Escape puts the piece back.
/// A tap on a piece and then on a blank does the same.
/// </summary>
public sealed partial class scn_Shimonoku : ICancelHandler
{
    private static readonly Key[] s_PieceKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6 };
    private static readonly Color c_PickedEdge = Color.FromHex(0xB8412C);
    private const float c_fPickedScale = 1.08f;

    /// <summary>The scene's own buttons (back, help, the play buttons), which step aside while a piece is carried.</summary>
    public AppButton[] sceneButtons = Array.Empty<AppButton>();

    private KuHolder? m_Picked;
    private Color m_PickedEdge;
    private readonly AppButton?[] m_BlankButtons = new AppButton?[c_nKuNum];

    /// <summary>The piece picked by key or tap, waiting for a blank; null when none is.</summary>
    public KuHolder? pickedPiece => m_Picked is { IsDestroyed: false } ? m_Picked : null;

    public AppButton? BlankButton(int p_nKuNo) => p_nKuNo is >= 0 and < c_nKuNum ? m_BlankButtons[p_nKuNo] : null;

    // The scene's dispatcher, also while the screen lock has it switched off.
    private InputDispatcher? Dispatcher => AppEvent.instance?.eventSystem ?? World.FindFirst<InputDispatcher>();

    private void KeysRun()
    {
        var a_Keys = World.Keys;
        // Asked every frame so these keys stay the puzzle's while no ring shows.
        int a_nDigit = -1;
        for (int i = s_PieceKeys.Length - 1; i >= 0; i--) if (a_Keys.WasPressed(s_PieceKeys[i])) a_nDigit = i;
        bool a_bArrow = a_Keys.WasPressed(Key.Left) | a_Keys.WasPressed(Key.Right) | a_Keys.WasPressed(Key.Up) | a_Keys.WasPressed(Key.Down);
        bool a_bPage = a_Keys.WasPressed(Key.PageDown) | a_Keys.WasPressed(Key.PageUp);
        bool a_bSpace = a_Keys.WasPressed(Key.Space);
        bool a_bEnter = a_Keys.WasPressed(Key.Enter);
        // A drag of the piece in hand takes over from the pick.
        if (pickedPiece?.GetComponent<DDHandler>() is { isDragging: true }) PickEnd();
        if (pickedPiece != null) BlankLight();
        if (!KeyGate.IsOpen || m_State is not (eState.Edit or eState.Editing)) return;
        if (a_nDigit >= 0) { PiecePick(a_nDigit); return; }
        if (a_bPage) { KeyGate.Press(ButtonNamed("ShuffleButton")); return; }
        if (a_bSpace) { KeyGate.Press(ButtonNamed("ReadButton")); return; }
        // The first arrow with no ring shown lands on the board, where the play is, rather than on the way back.
        if ((a_bArrow || a_bEnter) && Dispatcher is { FocusedButton: null }) FocusFirstStep();
    }

    private AppButton? ButtonNamed(string p_Name) => sceneButtons.FirstOrDefault(b => b.Name == p_Name);

    private void FocusFirstStep()
    {
        if (pickedPiece != null) Dispatcher?.FocusButton(BlankButton(FirstOpenBlank()));
        else Dispatcher?.FocusButton(PieceButtonAt(0));
    }

    private AppButton? PieceButtonAt(int p_nPlace) => HolderAt(p_nPlace)?.GetComponent<AppButton>();

    private KuHolder? HolderAt(int p_nPlace)
    {
        if (p_nPlace < 0 || p_nPlace >= torihudaPh.Length) return null;
        foreach (var a_Child in torihudaPh[p_nPlace].Children)
        {
            var a_Holder = a_Child.GetComponent<KuHolder>();
            // The ghost of a piece being dragged has its handler switched off.
            if (a_Holder != null && !a_Child.IsDestroyed && a_Holder.GetComponent<DDHandler>() is { Enabled: true }) return a_Holder;
        }
        return null;
    }

    /// <summary>Gives a new piece the button that picks it by key or tap; the drag stays the piece's own.</summary>
    private void PieceButtonAttach(KuHolder p_Holder, int p_nPlace)
    {
        var a_Button = p_Holder.Node.AddComponent<AppButton>();
        a_Button.TargetGraphic = p_Holder.Node.GetComponent<Picture>();
        // A piece grasped for a drag keeps its look.
        a_Button.PressedTint = a_Button.NormalTint;
        a_Button.FocusRadius = 14;
        a_Button.OnClick += () => PiecePick(p_nPlace);
    }

    /// <summary>Gives a prepared blank the button that receives the picked piece.</summary>
    private void BlankButtonAttach(KuPanel p_Panel)
    {
        var a_Frame = p_Panel.background.Node;
        var a_Button = a_Frame.GetComponent<AppButton>() ?? a_Frame.AddComponent<AppButton>();
        a_Button.TargetGraphic = p_Panel.background;
        a_Button.FocusRadius = 8;
        a_Button.RemoveAllListeners();
        int a_nKuNo = p_Panel.kuNo;
        a_Button.OnClick += () => BlankPress(a_nKuNo);
        a_Button.Interactable = true;
        m_BlankButtons[a_nKuNo] = a_Button;
    }

    /// <summary>Picks the piece at a place: it is marked and the focus goes to the first blank still open.</summary>
    public void PiecePick(int p_nPlace)
    {
        if (m_bSolved || m_nInitCount < 1) return;
        var a_Holder = HolderAt(p_nPlace);
        if (a_Holder == null) return;
        PickMark(false);
        m_Picked = a_Holder;
        PickMark(true);
        foreach (var a_Button in sceneButtons) a_Button.Focusable = false;
        foreach (var a_Place in torihudaPh)
            foreach (var a_Button in a_Place.GetComponentsInChildren<AppButton>()) a_Button.Focusable = false;
        Dispatcher?.FocusButton(BlankButton(FirstOpenBlank()));
        BlankLight();
    }

    private int FirstOpenBlank() => string.IsNullOrEmpty(m_DroppedText[3]) || !string.IsNullOrEmpty(m_DroppedText[4]) ? 3 : 4;

    private void BlankPress(int p_nKuNo)
    {
        var a_Piece = pickedPiece;
        if (a_Piece == null)
        {
            // Enter on a blank with nothing in hand: the pieces are where to start.
            Dispatcher?.FocusButton(PieceButtonAt(0));
            return;
        }
        var a_Panel = m_nCurrentCard?.kuAllPanel?.kuPanels[p_nKuNo];
        int a_nPlace = Array.IndexOf(torihudaPh, a_Piece.Node.Parent);
        PickEnd();
        if (a_Panel == null || m_bSolved) return;
        Log.Info($"Key drop of piece {a_nPlace + 1} on blank {p_nKuNo}");
        a_Piece.OnDrop(a_Panel);
        // The focus goes back to the board for the other blank; a judged answer moves it on its own.
        if (m_NextState is eState.Edit or eState.Editing) Dispatcher?.FocusButton(PieceButtonAt(Math.Max(0, a_nPlace)));
    }

    /// <summary>Puts the picked piece back without a drop, and gives the other buttons their focus again.</summary>
    public void PickEnd()
    {
        PickMark(false);
        m_Picked = null;
        foreach (var a_Button in sceneButtons) a_Button.Focusable = true;
        foreach (var a_Place in torihudaPh)
            foreach (var a_Button in a_Place.GetComponentsInChildren<AppButton>()) a_Button.Focusable = true;
        for (int k = 3; k <= 4; k++) m_nCurrentCard?.kuAllPanel?.kuPanels[k].OnDragOverEnd(null);
    }

    /// <summary>Escape with a piece in hand puts it back, the focus on it.</summary>
    public void OnCancel()
    {
        var a_Piece = pickedPiece;
        if (a_Piece == null) return;
        PickEnd();
        Dispatcher?.FocusButton(a_Piece.GetComponent<AppButton>());
    }

    private void PickMark(bool p_bOn)
    {
        var a_Piece = pickedPiece;
        var a_Edge = a_Piece?.Node.GetComponent<Picture>();
        var a_Button = a_Piece?.GetComponent<AppButton>();
        if (a_Edge == null) return;
        if (p_bOn) m_PickedEdge = a_Edge.Color;
        a_Edge.Color = p_bOn ? c_PickedEdge : m_PickedEdge;
        a_Button?.ResetBaseColor();
        // Raised a little, so the piece in hand shows from across the board.
        float s = p_bOn ? c_fPickedScale : 1f;
        a_Piece!.Node.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }

    /// <summary>The blank the focus is on lights as it does under a dragged piece.</summary>
    private void BlankLight()
    {
        var a_Focused = Dispatcher?.FocusedButton;
        for (int k = 3; k <= 4; k++)
        {
            var a_Panel = m_nCurrentCard?.kuAllPanel?.kuPanels[k];
            if (a_Panel == null) continue;
            if (a_Focused != null && a_Focused == m_BlankButtons[k]) a_Panel.OnDragOver(null);
            else a_Panel.OnDragOverEnd(null);
        }
    }
}
