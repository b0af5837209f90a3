using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.View;

namespace Hyakunin.Modes.Shimonoku;

/// <summary>How a puzzle is built: the pool, the poem order, each poem's pieces, their pages and the prepared card.</summary>
public sealed partial class scn_Shimonoku
{
    public const int c_nPieceNum = 18;
    public const int c_nKuNum = 5;
    public static readonly string[] c_OtherCategories = { "中二病ワード7", "ヨルモモワード7", "ひっかけワード7" };
    public const string c_OtherVoiceFormat = "Voices/{0}";
    public const string c_Blank = "\u3000\u3000\u3000\u3000\u3000\u3000\u3000";

    public OpacityGroup? yomihudaGroup;
    public OpacityGroup? torihudaGroup;
    public Node? yomihudaPh;
    public Node[] torihudaPh = Array.Empty<Node>();

    internal List<int> m_CardNoList = new();
    internal int m_nCardIndex;
    internal int m_nCurrentCardNo;
    internal Card? m_nCurrentCard;
    internal List<ShimonokuInfo> m_ShimonokuListAll = new();
    internal List<ShimonokuInfo> m_OtherList7 = new();
    internal List<ShimonokuInfo> m_ShimonokuList = new();
    internal int m_nShimonokuIndex;
    internal int m_nInitCount;
    internal string[] m_CorrectText = new string[c_nKuNum];
    internal string[] m_DroppedText = new string[c_nKuNum];

    public Card? currentCard => m_nCurrentCard;
    public int currentCardNo => m_nCurrentCardNo;
    public IReadOnlyList<ShimonokuInfo> shimonokuList => m_ShimonokuList;

    /// <summary>Entering Init: the pool of phrases and the poem order, both shuffled.</summary>
    public void Restart()
    {
        AudioSourceManager.i?.StopBgm(true);
        var a_Db = HyakuninManager.instance;
        m_CardNoList = a_Db?.ContainsCardNoList() ?? new List<int>();
        AppEvent.Shuffle(m_CardNoList);
        m_ShimonokuListAll = a_Db?.ShimonokuDataListGet() ?? new List<ShimonokuInfo>();
        m_OtherList7 = new List<ShimonokuInfo>();
        foreach (var a_Other in a_Db?.OtherInfoListGet() ?? new List<OtherInfo>())
        {
            if (Array.IndexOf(c_OtherCategories, a_Other.category) < 0) continue;
            m_OtherList7.Add(new ShimonokuInfo
            {
                cardNo = a_Other.cardNo,
                kuNo = 0,
                text = a_Other.yomi,
                voiceFileName = string.Format(c_OtherVoiceFormat, a_Other.voiceFileName),
            });
        }
        AppEvent.Shuffle(m_ShimonokuListAll);
        AppEvent.Shuffle(m_OtherList7);
        m_ShimonokuListAll.AddRange(m_OtherList7);
        m_nCardIndex = 0;
        m_nShimonokuIndex = 0;
    }

    /// <summary>Entering Edit: the current poem's pieces and its reading card, hidden until the card is prepared.</summary>
    public void CardSet()
    {
        AppEvent.instance?.LoadingIndicatorVisible(true);
        SolvedReset();
        m_nInitCount = 0;
        AreasVisible(false);
        yomihudaPh?.DestroyChildren();
        foreach (var a_Place in torihudaPh) a_Place.DestroyChildren();
        if (m_CardNoList.Count == 0) return;

        m_nCurrentCardNo = m_CardNoList[m_nCardIndex];
        m_ShimonokuList = new List<ShimonokuInfo>();
        foreach (var a_Info in m_ShimonokuListAll)
            if (a_Info.cardNo == m_nCurrentCardNo) m_ShimonokuList.Add(a_Info);
        FillerAdd();
        AppEvent.Shuffle(m_ShimonokuList);

        m_nCurrentCard = yomihudaPh == null ? null
            : Card.Create(m_nCurrentCardNo, true, false, true, false, true, yomihudaPh, CardPrepare);
        if (m_nCurrentCard != null) m_nCurrentCard.scaleFit = true;
        StartRoutine(Shimonoku_Set());
    }

    private void FillerAdd()
    {
        // With a pool too small for eighteen pieces the draws could never end; the puzzle then shows what there is.
        int a_nOthers = 0;
        foreach (var a_Info in m_ShimonokuListAll)
            if (a_Info.cardNo != m_nCurrentCardNo) a_nOthers++;
        int a_nTarget = Math.Min(c_nPieceNum, m_ShimonokuList.Count + a_nOthers);
        while (m_ShimonokuList.Count < a_nTarget)
        {
            var a_Info = m_ShimonokuListAll[World.Random.Range(0, m_ShimonokuListAll.Count)];
            if (a_Info.cardNo == m_nCurrentCardNo || m_ShimonokuList.Contains(a_Info)) continue;
            m_ShimonokuList.Add(a_Info);
        }
    }

    /// <summary>Places the next page of pieces, one on each piece place, wrapping round the poem's list.</summary>
    public IEnumerator<Wait> Shimonoku_Set()
    {
        // The focus stays at its place on the board when the page changes under it.
        int a_nFocusPlace = Array.FindIndex(torihudaPh, p => Dispatcher?.FocusedButton?.Node.Parent == p);
        PickEnd();
        foreach (var a_Place in torihudaPh) a_Place.DestroyChildren();
        if (m_ShimonokuList.Count > 0)
        {
            for (int p = 0; p < torihudaPh.Length; p++)
            {
                var a_Info = m_ShimonokuList[m_nShimonokuIndex % m_ShimonokuList.Count];
                m_nShimonokuIndex++;
                var a_Holder = KuHolder.Create(p, a_Info, torihudaPh[p]);
                if (a_Holder == null) continue;
                a_Holder.onTextDropped = OnTextDropped;
                PieceButtonAttach(a_Holder, p);
            }
        }
        if (a_nFocusPlace >= 0) Dispatcher?.FocusButton(PieceButtonAt(a_nFocusPlace));
        yield return Wait.NextFrame;
    }

    public void Shuffle()
    {
        AudioSourceManager.i?.PlaySe(AudioClipEnum._06_card4, 0, false);
        StartRoutine(Shimonoku_Set());
    }

    /// <summary>The reading card's ready action: note the right phrases, then blank and frame the lower verse.</summary>
    private void CardPrepare(Card p_Card)
    {
        m_DroppedText = new string[c_nKuNum];
        m_CorrectText = new string[c_nKuNum];
        var a_Strip = p_Card.kuAllPanel;
        if (a_Strip != null)
        {
            m_CorrectText[3] = a_Strip.kuPanels[3].text?.Text ?? "";
            m_CorrectText[4] = a_Strip.kuPanels[4].text?.Text ?? "";
            for (int k = 3; k <= 4; k++)
            {
                a_Strip.VoiceClipOverride(k, null);
                var a_Panel = a_Strip.kuPanels[k];
                DropTargetAttach(a_Panel);
                BlankButtonAttach(a_Panel);
                a_Panel.TextOverride(c_Blank);
                a_Panel.FrameVisible(true);
                a_Panel.Show();
            }
        }
        InitEnd();
    }

    /// <summary>Gives a panel's frame the drop-target handler that lights the panel; the card template has none of its own.</summary>
    private static void DropTargetAttach(KuPanel p_Panel)
    {
        var a_Frame = p_Panel.background.Node;
        var a_Handler = a_Frame.GetComponent<DDHandler>() ?? a_Frame.AddComponent<DDHandler>();
        a_Handler.target = p_Panel;
        a_Handler.onDragOver = p_Panel.OnDragOver;
        a_Handler.onDragOverEnd = p_Panel.OnDragOverEnd;
    }

    public void InitEnd()
    {
        m_nInitCount++;
        AppEvent.instance?.LoadingIndicatorVisible(false);
        AreasVisible(true);
        // A keyboard player is taken to the new poem's pieces, not left on the button that brought it.
        if (Dispatcher?.FocusedButton != null) Dispatcher.FocusButton(PieceButtonAt(0));
    }

    private void AreasVisible(bool p_bVisible)
    {
        float a_fAlpha = p_bVisible ? 1 : 0;
        foreach (var a_Group in new[] { yomihudaGroup, torihudaGroup })
        {
            if (a_Group == null) continue;
            a_Group.Alpha = a_fAlpha;
            // Pieces hidden while the card is prepared cannot be grabbed either.
            a_Group.BlocksRaycasts = p_bVisible;
        }
    }
}
