/*
 * Builds and drives a paged table of the player's card records. Build makes a fixed set of twelve
 * rows once and leaves the panel hidden; Show hands in the records, turns the panel on and picks
 * the first order. The order buttons, page buttons and keys end in OrderSet or PageTurn, which
 * change the order, list or page and then call Fill to write the current page into the same rows.
 * Closing just invokes onClose: nothing here hides the panel again after Show.
 */
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// The player's record of every card met in matches: takes, losses to the computer and faults, a page of rows at a time,
/// most lost first unless another order is chosen. Arrows and page keys turn the pages, 1 to 4 choose the order.
/// </summary>
public sealed class KyogiCardsScreen : Behaviour
{
    public const int c_nRows = 12;
    private const float c_fRowPitch = 36, c_fFirstRow = 145;
    /// <summary>
    /// Centre and width of each column, paired by index. The headings and cells built in Build and
    /// the numbered cell writes in Fill follow the same order, so a new or moved column has to
    /// change in all of them.
    /// </summary>
    private static readonly float[] s_ColumnX = { -320, -205, -35, 140, 245, 330 };
    private static readonly float[] s_ColumnW = { 60, 160, 170, 100, 100, 90 };

    private readonly List<Label[]> m_Rows = new();
    private readonly Dictionary<eKyogiCardOrder, AppButton> m_OrderButtons = new();
    /// <summary>
    /// Starts empty so that the list and page count are usable before the first Show.
    /// </summary>
    private KyogiRecords m_Records = new();
    private List<int> m_Cards = new();
    private Label? m_Page, m_Empty;
    private AppButton? m_Prev, m_Next, m_Close;

    public Action? onClose;

    public eKyogiCardOrder order { get; private set; }
    public int page { get; private set; }
    /// <summary>
    /// Rounds up, and is at least 1: 12 cards give 1 page, 25 give (25 + 11) / 12 = 3, and none
    /// give 0 raised to 1. The floor also keeps the upper bound of the clamp in PageTurn from
    /// falling below zero.
    /// </summary>
    public int pageCount => Math.Max(1, (m_Cards.Count + c_nRows - 1) / c_nRows);

    /// <summary>The cards of the page shown, top row first.</summary>
    public IReadOnlyList<int> shown => m_Cards.Skip(page * c_nRows).Take(c_nRows).ToList();

    public static KyogiCardsScreen Build(Node p_Parent)
    {
        var a_Panel = UiKit.Panel(p_Parent, "CardRecords", Palette.c_Sheet, 0, 0, 740, 720, 24);
        // The height is the same in both shapes and the contents fit the 740 width, so the
        // children need no landscape places of their own.
        a_Panel.InLandscape(0, 0, 1000, 720);
        var a_Screen = a_Panel.AddComponent<KyogiCardsScreen>();
        UiKit.Label(a_Panel, "Heading", Tr.T("kyogi.cards.heading"), 34, 0, 305, 700, 50, FontFace.Mincho).Bold = true;
        var a_Orders = new[]
        {
            (eKyogiCardOrder.Losses, "kyogi.cards.byLosses"), (eKyogiCardOrder.Faults, "kyogi.cards.byFaults"),
            (eKyogiCardOrder.Takes, "kyogi.cards.byTakes"), (eKyogiCardOrder.Number, "kyogi.cards.byNumber"),
        };
        for (int i = 0; i < a_Orders.Length; i++)
        {
            // Declared inside the loop body, so each click handler captures its own order;
            // capturing i instead would leave them all sharing its final value.
            var (a_Order, a_Key) = a_Orders[i];
            var b = UiKit.Button(a_Panel, "Order" + a_Order, Tr.T(a_Key), -270 + 180 * i, 245, 170, 46, null, Palette.c_Indigo, 20);
            b.FocusRadius = 12;
            b.OnClick += () => a_Screen.OrderSet(a_Order);
            a_Screen.m_OrderButtons[a_Order] = b;
        }
        string[] a_Heads = { "kyogi.cards.no", "kyogi.cards.kimariji", "kyogi.cards.opening", "kyogi.cards.takes", "kyogi.cards.losses", "kyogi.cards.faults" };
        for (int c = 0; c < a_Heads.Length; c++)
            UiKit.Label(a_Panel, "Head" + c, Tr.T(a_Heads[c]), 18, s_ColumnX[c], 188, s_ColumnW[c], 30).Color = Palette.c_Muted;
        for (int r = 0; r < c_nRows; r++)
        {
            float y = c_fFirstRow - r * c_fRowPitch;
            var a_Row = UiKit.Panel(a_Panel, "Row" + r, r % 2 == 0 ? Palette.c_Paper : Palette.c_Sheet, 0, y, 720, c_fRowPitch - 2, 6);
            a_Row.GetComponent<Picture>()!.RaycastTarget = false;
            var a_Cells = new Label[s_ColumnX.Length];
            for (int c = 0; c < a_Cells.Length; c++)
            {
                // Columns 1 and 2 show text of the poem and get the Mincho face and the content
                // mark; the others hold numbers.
                a_Cells[c] = UiKit.Label(a_Row, "Cell" + c, "", 22, s_ColumnX[c], 0, s_ColumnW[c], c_fRowPitch - 2,
                    c is 1 or 2 ? FontFace.Mincho : FontFace.Gothic);
                a_Cells[c].IsContent = c is 1 or 2;
            }
            a_Cells[4].Bold = true;
            a_Screen.m_Rows.Add(a_Cells);
        }
        a_Screen.m_Empty = UiKit.Label(a_Panel, "Empty", Tr.T("kyogi.cards.empty"), 24, 0, 0, 640, 120);
        a_Screen.m_Empty.Wrap = true;
        a_Screen.m_Prev = UiKit.Button(a_Panel, "PrevPage", Tr.T("kyogi.cards.prev"), -250, -315, 130, 50, _ => a_Screen.PageTurn(-1), Palette.c_Indigo, 22);
        a_Screen.m_Page = UiKit.Label(a_Panel, "Page", "", 22, -90, -315, 150, 50);
        a_Screen.m_Next = UiKit.Button(a_Panel, "NextPage", Tr.T("kyogi.cards.next"), 70, -315, 130, 50, _ => a_Screen.PageTurn(1), Palette.c_Indigo, 22);
        // The handler looks up onClose at the click, so the owner can set it after Build has
        // returned.
        a_Screen.m_Close = UiKit.Button(a_Panel, "CardRecordsClose", Tr.T("kyogi.cards.close"), 260, -315, 160, 50, _ => a_Screen.onClose?.Invoke(), Palette.c_Muted, 24);
        foreach (var b in new[] { a_Screen.m_Prev, a_Screen.m_Next, a_Screen.m_Close }) b.FocusRadius = 12;
        a_Screen.m_Close.IsCancel = true;
        a_Panel.SetActive(false);
        return a_Screen;
    }

    /// <summary>
    /// The records are kept by reference and must be stored before OrderSet, which reads them. Each
    /// showing starts again at most losses, page one.
    /// </summary>
    public void Show(KyogiRecords p_Records)
    {
        m_Records = p_Records;
        Node.SetActive(true);
        OrderSet(eKyogiCardOrder.Losses);
    }

    public void OrderSet(eKyogiCardOrder p_Order)
    {
        order = p_Order;
        // Ordered leaves out cards whose three counts add up to zero, so this list can be empty
        // although the records have entries. It stays as it is until the next OrderSet, while the
        // counts are read afresh on each Fill.
        m_Cards = KyogiCardRows.Ordered(m_Records.cards, p_Order);
        page = 0;
        Fill();
    }

    public void PageTurn(int p_nBy)
    {
        // Turning past either end stays on the same page and skips the refill: with 30 cards, page
        // 2 plus 1 is clamped back to 2.
        int a_nPage = Math.Clamp(page + p_nBy, 0, pageCount - 1);
        if (a_nPage == page) return;
        page = a_nPage;
        Fill();
    }

    private void Fill()
    {
        // Taken once, because each read of shown builds a new list.
        var a_Shown = shown;
        for (int r = 0; r < m_Rows.Count; r++)
        {
            var a_Cells = m_Rows[r];
            // The cell's parent is the row panel, so a short last page hides whole rows, stripe
            // and all, rather than leaving old text behind.
            a_Cells[0].Node.Parent!.SetActive(r < a_Shown.Count);
            if (r >= a_Shown.Count) continue;
            int n = a_Shown[r];
            // The lookup relies on the numbers having come from this same dictionary in OrderSet.
            var a_Record = m_Records.cards[n];
            var a_Info = HyakuninManager.instance?.CardInfoGet(n);
            a_Cells[0].Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            a_Cells[1].Text = HyakuninManager.instance?.voiceTiming?.KimarijiGet(n) ?? "";
            a_Cells[2].Text = a_Info?.yomi.FirstOrDefault() ?? "";
            a_Cells[3].Text = a_Record.takes.ToString(System.Globalization.CultureInfo.InvariantCulture);
            a_Cells[4].Text = a_Record.losses.ToString(System.Globalization.CultureInfo.InvariantCulture);
            a_Cells[5].Text = a_Record.faults.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Strictly more losses than takes turns the figure vermilion; 2 against 2 stays ink.
            a_Cells[4].Color = a_Record.losses > a_Record.takes ? Palette.c_Vermilion : Palette.c_Ink;
        }
        m_Empty?.Node.SetActive(m_Cards.Count == 0);
        if (m_Page != null) m_Page.Text = Tr.F("kyogi.cards.page", page + 1, pageCount);
        m_Page?.Node.SetActive(m_Cards.Count > 0);
        if (m_Prev != null) m_Prev.Interactable = page > 0;
        if (m_Next != null) m_Next.Interactable = page < pageCount - 1;
        foreach (var (a_Order, b) in m_OrderButtons)
            if (b.TargetGraphic is { } g) g.Color = a_Order == order ? Palette.c_Vermilion : Palette.c_Indigo;
    }

    protected internal override void Update()
    {
        if (!KeyGate.IsOpen) return;
        var k = World.Keys;
        // One chain, so a frame does at most one thing, and paging wins over a digit. The digits
        // follow the left-to-right order of the buttons in Build.
        if (k.WasPressed(Key.Left) || k.WasPressed(Key.PageUp) || k.WasPressed(Key.Up) || k.Wheel > 0) PageTurn(-1);
        else if (k.WasPressed(Key.Right) || k.WasPressed(Key.PageDown) || k.WasPressed(Key.Down) || k.Wheel < 0) PageTurn(1);
        else if (k.WasPressed(Key.Digit1)) OrderSet(eKyogiCardOrder.Losses);
        else if (k.WasPressed(Key.Digit2)) OrderSet(eKyogiCardOrder.Faults);
        else if (k.WasPressed(Key.Digit3)) OrderSet(eKyogiCardOrder.Takes);
        else if (k.WasPressed(Key.Digit4)) OrderSet(eKyogiCardOrder.Number);
    }
}
