using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;
using Hyakunin.View;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>The commentary browser: poem by poem in table order, both cards in full and one of three commentary panes.</summary>
public sealed class scn_Kaisetsu : scn_Base
{
    private const float c_fFadeTime = 0.5f;
    /// <summary>
    /// Must equal the number of roots in ModeSet; a larger value would give a mode with no pane to
    /// show.
    /// </summary>
    private const int c_nModeNum = 3;

    public Card? yomiHuda;
    public Card? toriHuda;
    public Node? hukidashiRoot;
    public Label? hukidashiText;
    public Node? yakuRoot;
    public Label? yakuText;
    public Label? yakuNoText;
    public Node? episodeRoot;
    public Label? episodeText;
    public Label? episodeNoText;
    public Label? noText;

    /// <summary>The layout's buttons, for the keys that stand in for them.</summary>
    public AppButton? prevButton, nextButton, readButton, backButton;

    /// <summary>The pane captions, one button each, in pane order.</summary>
    public AppButton[] paneTabs = Array.Empty<AppButton>();

    /// <summary>The poem as written (kanji and kana) above the modern rendering, and the button that shows its kana reading instead.</summary>
    public Label? writtenText;
    public AppButton? kanaButton;

    /// <summary>The romaji switch, the poem's romaji in the rendering pane and the poet's English name on the episode pane.</summary>
    public AppButton? romajiButton;
    public Label? romajiText;
    public Label? poetText;

    /// <summary>Card pages, reading and taking card alike: the shown one and its neighbours prepared out of sight.</summary>
    public CardPage[] pages = Array.Empty<CardPage>();

    /// <summary>Seconds on a poem's page after which the poem counts as read there.</summary>
    public const float c_fReadTime = 4f;

    private List<int> m_CardList = new();
    private int m_nIndex;
    private int m_nMode;
    private bool m_bKana;
    private float m_fShownTime;
    private bool m_bReadMarked;
    private eScene m_eBack = eScene.Title;

    public bool isKanaShown => m_bKana;

    public int index => m_nIndex;
    public int mode => m_nMode;

    public static void BuildScene(World p_World) => KaisetsuLayout.Build(p_World);

    protected override void Start() => StartRoutine(Initialize_Exec());

    private IEnumerator<Wait> Initialize_Exec()
    {
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        if (CannotRunNotice.ShowIfNoPoems(World)) yield break;
        m_CardList = HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();
        // The records screen names a poem to open on; it is used once.
        m_nIndex = Math.Max(0, m_CardList.IndexOf(AppEvent.instance!.m_nKaisetsuCardNo));
        AppEvent.instance.m_nKaisetsuCardNo = 0;
        m_eBack = AppEvent.instance.m_eKaisetsuBack;
        AppEvent.instance.m_eKaisetsuBack = eScene.Title;
        CardSet(m_nIndex);
        m_nMode = 0;
        ModeSet(0, true);
    }

    public void OnButtonClick(AppButton p_Sender)
    {
        int a_nCount = m_CardList.Count;
        switch (p_Sender.Name)
        {
            case "PrevButton":
            case "NextButton":
                // Without poems there is nothing to page through (and no modulo by zero).
                if (a_nCount == 0) return;
                m_nIndex = p_Sender.Name == "PrevButton" ? (m_nIndex - 1 + a_nCount) % a_nCount : (m_nIndex + 1) % a_nCount;
                // A reading of the poem left behind would otherwise go on over the next one.
                yomiHuda?.kuAllPanel?.StopVoice();
                CardSet(m_nIndex);
                m_nMode = 0;
                ModeSet(0, true);
                break;
            case "ReadButton":
                yomiHuda?.PlayVoice(() => { });
                ReadMark();
                break;
            case "KanaButton":
                m_bKana = !m_bKana;
                WrittenShow();
                break;
            case "RomajiButton":
                RomajiOption.Set(!RomajiOption.isOn);
                // Turned on, the romaji are shown where they are: in the rendering pane, under the poem.
                if (RomajiOption.isOn && m_nMode != 1) OnPaneSelect(1);
                KaisetsuRomaji.Show(this, RomajiOption.isOn);
                break;
            case "BackButton":
                // Back to the screen that opened the browser (the records), else the title.
                var a_App = AppEvent.instance!;
                a_App.StartRoutine(a_App.SceneChange_Exec(m_eBack));
                break;
            default:
                int a_nTab = Array.FindIndex(paneTabs, t => t == p_Sender);
                if (a_nTab >= 0) OnPaneSelect(a_nTab);
                break;
        }
    }

    /// <summary>A caption of the tab bar: shows its own pane, at once, as the cycling does.</summary>
    public void OnPaneSelect(int p_nMode)
    {
        if (p_nMode < 0 || p_nMode >= c_nModeNum || p_nMode == m_nMode) return;
        m_nMode = p_nMode;
        AudioSourceManager.i?.PlaySe(AudioClipEnum._03_card, 0, false);
        ModeSet(m_nMode, false);
    }

    /// <summary>Bound in the layout to the control that switches panes.</summary>
    public void OnModeChange()
    {
        m_nMode = (m_nMode + 1) % c_nModeNum;
        AudioSourceManager.i?.PlaySe(AudioClipEnum._03_card, 0, false);
        ModeSet(m_nMode, false);
    }

    private void CardSet(int p_nIndex)
    {
        if (p_nIndex < 0 || p_nIndex >= m_CardList.Count) return;
        int a_nCardNo = m_CardList[m_nIndex];
        var a_Info = HyakuninManager.instance?.CardInfoGet(a_nCardNo);
        if (pages.Length > 0) PageShow(a_nCardNo);
        else
        {
            yomiHuda?.Set(a_nCardNo, true, false, true, false, true, _ => { });
            toriHuda?.Set(a_nCardNo, false, false, false, false, true, _ => { });
        }
        m_fShownTime = 0;
        m_bReadMarked = false;
        m_bKana = false;
        WrittenShow();
        bool a_bEnglish = Tr.IsEnglish;
        if (hukidashiText != null) hukidashiText.Text = a_Info == null ? "" : CommentaryText.Fukidashi(a_Info, a_bEnglish);
        if (yakuText != null) yakuText.Text = a_Info == null ? "" : CommentaryText.Yaku(a_Info, a_bEnglish);
        if (episodeText != null) episodeText.Text = a_Info == null ? "" : CommentaryText.Episode(a_Info, a_bEnglish);
        KaisetsuRomaji.PoetSet(poetText, a_Info == null ? "" : CommentaryText.Author(a_Info, a_bEnglish));
        if (romajiText != null) romajiText.Text = a_Info == null ? "" : CommentaryText.Romaji(a_Info);
        KaisetsuRomaji.Show(this, RomajiOption.isOn);
        string a_No = Tr.F("kaisetsu.number", a_nCardNo);
        if (yakuNoText != null) yakuNoText.Text = a_No;
        if (episodeNoText != null) episodeNoText.Text = a_No;
        if (noText != null) noText.Text = string.Format("{0}/{1}", p_nIndex + 1, m_CardList.Count);
    }

    /// <summary>Shows the page of a poem, filling it only when it was not prepared, and prepares the neighbours out of sight.</summary>
    private void PageShow(int p_nCardNo)
    {
        var a_Shown = pages.FirstOrDefault(p => p.cardNo == p_nCardNo);
        if (a_Shown == null)
        {
            a_Shown = pages.FirstOrDefault(p => !Neighbours().Contains(p.cardNo)) ?? pages[0];
            a_Shown.Fill(p_nCardNo);
        }
        foreach (var a_Page in pages) a_Page.Visible(a_Page == a_Shown);
        yomiHuda = a_Shown.yomi;
        toriHuda = a_Shown.tori;
        foreach (int a_nNo in Neighbours())
        {
            if (pages.Any(p => p.cardNo == a_nNo)) continue;
            var a_Free = pages.FirstOrDefault(p => p != a_Shown && !Neighbours().Contains(p.cardNo));
            a_Free?.Fill(a_nNo);
        }
    }

    /// <summary>The poems one page back and one page on.</summary>
    private int[] Neighbours()
    {
        int n = m_CardList.Count;
        if (n < 2) return Array.Empty<int>();
        return new[] { m_CardList[(m_nIndex + 1) % n], m_CardList[(m_nIndex - 1 + n) % n] };
    }

    /// <summary>The poem as printed, upper over lower verse, or its kana reading in the same place.</summary>
    private void WrittenShow()
    {
        var a_Info = m_nIndex < m_CardList.Count ? HyakuninManager.instance?.CardInfoGet(m_CardList[m_nIndex]) : null;
        if (writtenText != null) writtenText.Text = a_Info == null ? "" : m_bKana ? PoemLines.Kana(a_Info.yomi) : PoemLines.Written(a_Info.poetry);
        var a_Caption = kanaButton?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Caption != null) a_Caption.Text = m_bKana ? Tr.T("kaisetsu.kanji") : Tr.T("kaisetsu.kana");
    }

    /// <summary>The poem counts as read in the browser: once a visit of its page, kept in the history.</summary>
    private void ReadMark()
    {
        if (m_bReadMarked || m_nIndex >= m_CardList.Count) return;
        m_bReadMarked = true;
        var a_Save = SaveDataManager.instance;
        a_Save.history.Poem(m_CardList[m_nIndex]).read++;
        a_Save.Save();
    }

    private void ModeSet(int p_nMode, bool p_bFadeIn)
    {
        var a_Roots = new[] { hukidashiRoot, yakuRoot, episodeRoot };
        for (int i = 0; i < a_Roots.Length; i++) a_Roots[i]?.SetActive(i == p_nMode);
        if (p_bFadeIn && p_nMode >= 0 && p_nMode < a_Roots.Length && a_Roots[p_nMode] != null) FadeInObject(a_Roots[p_nMode]!);
    }

    private void FadeInObject(Node p_Object)
    {
        var a_Group = p_Object.GetComponent<OpacityGroup>();
        if (a_Group != null)
        {
            // Quick paging can start a new fade while the last still runs; the old one is ended
            // first, so the two do not both drive the opacity.
            World.Tweens.Kill(a_Group);
            a_Group.Alpha = 0;
            a_Group.FadeAlpha(1, c_fFadeTime);
        }
        World.Tweens.Kill(p_Object);
        // Flattened almost to nothing, then stretched back to a height scale of 1 with an elastic
        // overshoot; X and Z keep their values.
        p_Object.LocalScale = p_Object.LocalScale with { Y = 0.001f };
        World.Tweens.To(p_Object, () => p_Object.LocalScale.Y, v => p_Object.LocalScale = p_Object.LocalScale with { Y = v }, 1f, c_fFadeTime)
            .SetEase(Ease.OutElastic);
    }

    protected internal override void Update()
    {
        if (m_CardList.Count > 0 && !m_bReadMarked)
        {
            m_fShownTime += World.Clock.DeltaTime;
            if (m_fShownTime >= c_fReadTime) ReadMark();
        }
        if (!KeyGate.IsOpen) return;
        var a_Keys = World.Keys;
        int a_nPane = a_Keys.WasPressed(Key.Digit1) ? 0 : a_Keys.WasPressed(Key.Digit2) ? 1 : a_Keys.WasPressed(Key.Digit3) ? 2 : -1;
        if (a_nPane >= 0) KeyGate.Press(paneTabs.ElementAtOrDefault(a_nPane));
        // Down is the tab bar's "next", the design's cycling of the panes; Up goes the other way.
        else if (a_Keys.WasPressed(Key.Down)) OnModeChange();
        else if (a_Keys.WasPressed(Key.Up)) KeyGate.Press(paneTabs.ElementAtOrDefault((m_nMode + c_nModeNum - 1) % c_nModeNum));
        else if (a_Keys.WasPressed(Key.Space) || a_Keys.WasPressed(Key.Enter)) KeyGate.Press(readButton);
        else if (a_Keys.WasPressed(Key.Left) || a_Keys.WasPressed(Key.PageUp) || a_Keys.Wheel > 0) KeyGate.Press(prevButton);
        else if (a_Keys.WasPressed(Key.Right) || a_Keys.WasPressed(Key.PageDown) || a_Keys.Wheel < 0) KeyGate.Press(nextButton);
        else if (a_Keys.WasPressed(Key.Escape)) KeyGate.Press(backButton);
    }
}
