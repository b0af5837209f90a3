using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// Lays out the player's 定位置 away from a match: the deck in kimariji order, a hand of one side's cards at a time,
/// each card at its stored place (or where a deal would put it), moved by dragging or by the arrows and Enter.
/// Saving keeps the places of every hand opened and turns the setup's 定位置 on.
/// </summary>
public sealed class KyogiPlacesEditor : Behaviour
{
    private KyogiRecords m_Records = new();
    private Dictionary<int, int> m_Places = new();
    private List<int> m_Deck = new();
    private KyogiPlacesBoard? m_Board;
    private Label? m_Hand, m_Status;
    private AppButton? m_Prev, m_Next;
    private int m_nPerHand = KyogiMatch.c_nDefaultPerSide;

    public Action? onClose;

    public int hand { get; private set; }
    public int handCount => Math.Max(1, (m_Deck.Count + m_nPerHand - 1) / m_nPerHand);
    public bool changed { get; private set; }
    public KyogiPlacesBoard? board => m_Board;

    public static KyogiPlacesEditor Build(Node p_Parent)
    {
        var a_Panel = UiKit.Panel(p_Parent, "PlacesEditor", Palette.c_Sheet, 0, 0, 740, 720, 24);
        a_Panel.InLandscape(0, 0, 1260, 720);
        var a_Editor = a_Panel.AddComponent<KyogiPlacesEditor>();
        UiKit.Label(a_Panel, "Heading", Tr.T("kyogi.places.heading"), 34, 0, 310, 700, 50, FontFace.Mincho).Bold = true;
        a_Editor.m_Prev = UiKit.Button(a_Panel, "PrevHand", Tr.T("kyogi.places.prev"), -270, 255, 170, 46, _ => a_Editor.HandTurn(-1), Palette.c_Indigo, 20);
        a_Editor.m_Prev.Node.InLandscape(-400, 255, 190, 46);
        a_Editor.m_Hand = UiKit.Label(a_Panel, "Hand", "", 20, 0, 255, 360, 56);
        a_Editor.m_Hand.Wrap = true;
        a_Editor.m_Hand.Node.InLandscape(0, 255, 580, 46);
        a_Editor.m_Next = UiKit.Button(a_Panel, "NextHand", Tr.T("kyogi.places.next"), 270, 255, 170, 46, _ => a_Editor.HandTurn(1), Palette.c_Indigo, 20);
        a_Editor.m_Next.Node.InLandscape(400, 255, 190, 46);
        var a_Holder = new Node("BoardHolder", a_Panel).Place(0, 40, KyogiPlacesBoard.c_fWidth, KyogiPlacesBoard.c_fHeight);
        a_Holder.AddComponent<KyogiBoardFit>();
        a_Editor.m_Board = KyogiPlacesBoard.Build(a_Holder, 0);
        a_Editor.m_Board.onMoved = () => { a_Editor.changed = true; a_Editor.StatusShow(); };
        var a_Hint = UiKit.Label(a_Panel, "Hint", Tr.T("kyogi.places.hint"), 18, 0, -190, 700, 56);
        a_Hint.Wrap = true;
        a_Hint.Color = Palette.c_Muted;
        a_Hint.Node.InLandscape(0, -190, 1180, 40);
        a_Editor.m_Status = UiKit.Label(a_Panel, "Status", "", 20, 0, -240, 700, 36);
        UiKit.Button(a_Panel, "PlacesSave", Tr.T("kyogi.places.save"), 110, -305, 220, 60, _ => a_Editor.Save(), Palette.c_Vermilion, 26).FocusRadius = 12;
        var a_Close = UiKit.Button(a_Panel, "PlacesClose", Tr.T("kyogi.places.close"), -150, -305, 200, 60, _ => a_Editor.Close(), Palette.c_Muted, 26);
        a_Close.FocusRadius = 12;
        a_Close.IsCancel = true;
        foreach (var b in new[] { a_Editor.m_Prev, a_Editor.m_Next }) b.FocusRadius = 12;
        a_Panel.SetActive(false);
        return a_Editor;
    }

    /// <summary>Opens on the first hand, with a copy of the stored places that only a save writes back.</summary>
    public void Show(KyogiRecords p_Records, IReadOnlyList<int> p_Deck)
    {
        m_Records = p_Records;
        m_Places = new Dictionary<int, int>(p_Records.places);
        m_nPerHand = p_Records.perSide;
        // In kimariji order, so cards that begin alike come up in the same hand, as players lay them near each other.
        m_Deck = p_Deck.OrderBy(n => HyakuninManager.instance?.voiceTiming?.KimarijiGet(n) ?? "", StringComparer.Ordinal).ThenBy(n => n).ToList();
        changed = false;
        hand = 0;
        Node.SetActive(true);
        HandShow();
        StatusShow();
    }

    public IReadOnlyList<int> HandCards(int p_nHand) => m_Deck.Skip(p_nHand * m_nPerHand).Take(m_nPerHand).ToList();

    public void HandTurn(int p_nBy)
    {
        int a_nHand = Math.Clamp(hand + p_nBy, 0, handCount - 1);
        if (a_nHand == hand) return;
        HandKeep();
        hand = a_nHand;
        HandShow();
    }

    public void Save()
    {
        HandKeep();
        m_Records.places = new Dictionary<int, int>(m_Places);
        m_Records.usePlaces = true;
        m_Records.Store();
        changed = false;
        if (m_Status != null) m_Status.Text = Tr.T("kyogi.places.saved");
    }

    public void Close()
    {
        m_Board?.Drop();
        Node.SetActive(false);
        onClose?.Invoke();
    }

    private void HandShow()
    {
        var a_Territory = new KyogiTerritory();
        a_Territory.DealAt(HandCards(hand), m_Places);
        m_Board?.Show(a_Territory);
        int a_nFirst = hand * m_nPerHand + 1;
        if (m_Hand != null) m_Hand.Text = Tr.F("kyogi.places.hand", a_nFirst, Math.Min(m_Deck.Count, a_nFirst + m_nPerHand - 1), m_Deck.Count);
        if (m_Prev != null) m_Prev.Interactable = hand > 0;
        if (m_Next != null) m_Next.Interactable = hand < handCount - 1;
    }

    private void HandKeep()
    {
        if (m_Board == null) return;
        m_Board.Drop();
        foreach (int n in m_Board.territory.cards) m_Places[n] = m_Board.territory.PlaceOf(n);
    }

    private void StatusShow()
    {
        if (m_Status != null) m_Status.Text = changed ? Tr.T("kyogi.places.unsaved") : "";
    }

    private static readonly Key[] s_Keys = { Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space, Key.PageUp, Key.PageDown };

    protected internal override void Update()
    {
        if (!KeyGate.IsOpen || m_Board == null) return;
        var k = World.Keys;
        // Each press in the order typed, so keys faster than the frames still all count; only keys the focus left to the screen.
        var a_Mine = s_Keys.Where(k.WasPressed).ToHashSet();
        if (a_Mine.Count == 0) return;
        foreach (var (a_Key, _) in k.Presses)
        {
            if (!a_Mine.Contains(a_Key)) continue;
            switch (a_Key)
            {
                case Key.Left: m_Board.CursorMove(-1, 0); break;
                case Key.Right: m_Board.CursorMove(1, 0); break;
                case Key.Up: m_Board.CursorMove(0, -1); break;
                case Key.Down: m_Board.CursorMove(0, 1); break;
                case Key.Enter or Key.Space: m_Board.Pick(); break;
                case Key.PageUp: HandTurn(-1); break;
                case Key.PageDown: HandTurn(1); break;
            }
        }
    }
}
