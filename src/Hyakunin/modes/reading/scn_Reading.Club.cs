using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;

namespace Hyakunin.Modes.Reading;

/// <summary>The options for club play: the opening poem, the competition rhythm, pauses, subsets, changing kimariji and resuming.</summary>
public sealed partial class scn_Reading
{
    public const string c_OpeningResource = "Texts/opening_poem";
    public const string c_OpeningVoice = "Voices/joka_{0}";

    /// <summary>Read from the store when the scene opens; a test or a host may set it before.</summary>
    public ReadingOptions? options;

    public Node? openingPanel;
    public Label? openingText;
    public Label? kimarijiText;
    public AppButton? resumeButton;

    private KimarijiTracker? m_Kimariji;
    private readonly List<SoundClip> m_OpeningClips = new();
    private ReadingResume? m_Resume;
    private bool m_bOpeningDone;
    private bool m_bRepeatLower;
    private bool m_bCounterHeld;
    private IReadOnlyList<KimarijiChange> m_LastChanges = Array.Empty<KimarijiChange>();

    public IReadOnlyList<KimarijiChange> lastChanges => m_LastChanges;
    public KimarijiTracker? kimariji => m_Kimariji;

    private bool IsClub => options != null && !options.IsDefault;

    /// <summary>Chooses the poems, prepares kimariji and resume, and loads the opening poem's recordings.</summary>
    private IEnumerator<Wait> ClubPrepare_Exec()
    {
        var o = options!;
        var a_All = HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();
        var a_Table = o.showKimariji || o.subset == ReadingSubset.KimarijiLength ? KimarijiTable.Load(World.Resources) : null;
        var a_Weak = o.subset == ReadingSubset.WeakCards ? ReadingOptions.WeakPoems(SaveDataManager.instance.history) : null;
        m_ShuffleList = o.Choose(m_ShuffleList, a_Table?.Lengths(a_Table.keys.Keys), a_Weak);
        if (o.showKimariji && a_Table != null) m_Kimariji = new KimarijiTracker(a_Table, m_ShuffleList);
        if (o.offerResume) m_Resume = ReadingResume.Load(a_All);
        if (card != null) card.kuAllPanel.lowerVersePause = o.versePause;
        if (!o.openingPoem) yield break;

        var a_Text = World.Resources.Load<TextAsset>(c_OpeningResource);
        var a_Row = a_Text == null ? null : CsvUtil.Create(a_Text.Text, true).FirstOrDefault();
        if (openingText != null && a_Row != null) openingText.Text = OpeningCaption(a_Row.GetValueOrDefault("poem", ""));
        var a_Phrases = Enumerable.Range(1, 5).Select(k => a_Row?.GetValueOrDefault("ku" + k, "") ?? "").ToList();
        for (int k = 1; k <= 5; k++)
        {
            bool a_bDone = false;
            SoundClip? a_Clip = null;
            string a_Name = string.Format(c_OpeningVoice, k);
            AssetManager.instance!.AudioClipLoadAsync(a_Name, "wav", c => { a_Clip = c; a_bDone = true; });
            while (!a_bDone) yield return Wait.NextFrame;
            if (a_Clip == null)
            {
                // As on a card, a missing recording keeps its phrase's time in silence.
                float a_fLength = MathF.Max(View.KuAllPanel.c_fStandInPerMora, View.KuAllPanel.MoraCount(a_Phrases[k - 1]) * View.KuAllPanel.c_fStandInPerMora);
                Log.Error($"Recording {a_Name} could not be loaded; a silent stand-in of {a_fLength:0.00} s is used");
                a_Clip = SoundClip.Silent(a_Name, a_fLength);
            }
            m_OpeningClips.Add(a_Clip);
        }
    }

    private static string OpeningCaption(string p_Poem)
    {
        var a_Phrases = p_Poem.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (a_Phrases.Length != 5) return "序歌\n" + p_Poem;
        return "序歌\n" + string.Join(" ", a_Phrases.Take(3)) + "\n" + string.Join(" ", a_Phrases.Skip(3));
    }

    /// <summary>The reading with options: the previous lower verse again or the signal, the pause, the opening poem once, then the poem.</summary>
    private IEnumerator<Wait> ClubPlay_Exec()
    {
        var o = options!;
        kimarijiText?.Node.SetActive(false);
        if (m_bRepeatLower)
        {
            m_bRepeatLower = false;
            yield return Wait.For(LowerAgain_Exec(CardClips(3, 4)));
            // The next card lies face down through the pause, so the card shown follows the poem heard.
            CardFill(() =>
            {
                m_bCounterHeld = false;
                CardNoUpdate();
            });
            yield return Wait.ForSeconds(o.poemPause);
            while (card != null && !card.isReady) yield return Wait.NextFrame;
        }
        else
        {
            AudioSourceManager.i?.PlaySe(AudioClipEnum._17_pon, 0, false);
            yield return Wait.ForSeconds(o.poemPause);
            if (o.openingPoem && !m_bOpeningDone && m_nIndex == 0)
            {
                m_bOpeningDone = true;
                yield return Wait.For(Opening_Exec());
                yield return Wait.ForSeconds(o.poemPause);
            }
        }
        if (o.offerResume) ReadingResume.Store(m_ShuffleList, m_nIndex);
        card?.Play(OnClubReadDone, null);
    }

    private IEnumerator<Wait> Opening_Exec()
    {
        openingPanel?.SetActive(true);
        yield return Wait.For(LowerAgain_Exec(m_OpeningClips, 3));
        if (options!.competitionRhythm) yield return Wait.For(LowerAgain_Exec(m_OpeningClips.Skip(3).ToList()));
        openingPanel?.SetActive(false);
    }

    private List<SoundClip> CardClips(params int[] p_Phrases) =>
        card == null ? new List<SoundClip>() : p_Phrases.Where(k => k < card.kuAllPanel.voiceClips.Count)
            .Select(k => card.kuAllPanel.voiceClips[k]).OfType<SoundClip>().ToList();

    /// <summary>Plays recordings on the card's voice, with the strip's short pause before each and the verse pause before the given one.</summary>
    private IEnumerator<Wait> LowerAgain_Exec(IReadOnlyList<SoundClip> p_Clips, int p_nLongBefore = -1)
    {
        var a_Voice = card?.kuAllPanel.voiceChannel;
        for (int i = 0; i < p_Clips.Count; i++)
        {
            yield return Wait.ForSeconds(i == p_nLongBefore ? options!.versePause : View.KuAllPanel.c_fInterval);
            if (a_Voice != null)
            {
                a_Voice.Clip = p_Clips[i];
                a_Voice.Play();
            }
            yield return Wait.ForSeconds(p_Clips[i].Length);
        }
    }

    private void OnClubReadDone()
    {
        m_NextState = eState.NextWait;
        // Once more keeps the list of the poem's first reading.
        if (m_Kimariji != null && card != null && m_Kimariji.IsUnread(card.cardNo)) m_LastChanges = m_Kimariji.Read(card.cardNo);
        if (kimarijiText != null && m_Kimariji != null) kimarijiText.Text = KimarijiCaption(m_LastChanges);
        if (!options!.offerResume) return;
        if (m_nIndex + 1 < m_ShuffleList.Count) ReadingResume.Store(m_ShuffleList, m_nIndex + 1);
        else ReadingResume.Clear();
    }

    public static string KimarijiCaption(IReadOnlyList<KimarijiChange> p_Changes) =>
        p_Changes.Count == 0 ? "決まり字の変化：なし"
            : "決まり字の変化：" + string.Join("　", p_Changes.Select(c => $"{c.cardNo}番 {c.before}→{c.after}"));

    /// <summary>Next with the competition rhythm: the card stays while its lower verse is read again.</summary>
    private bool ClubNext()
    {
        if (!IsClub || !options!.competitionRhythm) return false;
        m_nIndex++;
        m_bRepeatLower = m_bCounterHeld = true;
        m_NextState = eState.Reading;
        return true;
    }

    /// <summary>Picks the stored reading up at the poem where it stopped.</summary>
    private void ResumeStart()
    {
        if (m_Resume == null || m_State != eState.StartWait || m_NextState != eState.StartWait) return;
        m_ShuffleList = m_Resume.order.ToList();
        m_nIndex = m_Resume.position;
        m_Resume = null;
        m_bOpeningDone = true;
        var a_Table = m_Kimariji != null ? KimarijiTable.Load(World.Resources) : null;
        if (a_Table != null)
        {
            m_Kimariji = new KimarijiTracker(a_Table, m_ShuffleList);
            foreach (int a_nRead in m_ShuffleList.Take(m_nIndex)) m_Kimariji.Read(a_nRead);
        }
        m_NextState = eState.StartImmediate;
    }

    private void ClubScreenSet()
    {
        if (!IsClub) return;
        bool a_bResume = m_State == eState.StartWait && m_Resume != null;
        if (resumeButton != null)
        {
            resumeButton.Node.SetActive(a_bResume);
            var a_Caption = resumeButton.Node.Find("Text")?.GetComponent<Label>();
            if (a_bResume && a_Caption != null)
                a_Caption.Text = string.Format("つづきから（{0} / {1}）", m_Resume!.position + 1, m_Resume.order.Count);
        }
        kimarijiText?.Node.SetActive(m_State == eState.NextWait && m_Kimariji != null);
        // Beside the resume button the read button plainly starts afresh.
        var a_Read = readButton?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Read != null) a_Read.Text = a_bResume ? "はじめから読む" : "読み上げる";
    }

    /// <summary>The nodes the options use, hidden: the opening poem's panel, the kimariji line and the resume button.</summary>
    internal static void ClubLayout(scn_Reading p_Reading, Node p_Full, Node p_CardHolder)
    {
        var a_Panel = UiKit.Panel(p_CardHolder, "OpeningPanel", Palette.c_Sheet, 0, 0, 600, 360, 24);
        var a_Text = UiKit.Label(a_Panel, "Text", "序歌", 40, 0, 0, 560, 320, FontFace.Mincho);
        a_Text.LineSpacing = 1.4f;
        p_Reading.openingPanel = a_Panel;
        p_Reading.openingText = a_Text;
        a_Panel.SetActive(false);

        var a_Kimariji = UiKit.Label(p_Full, "KimarijiText", "", 26, 0, 0, 700, 110);
        a_Kimariji.Node.Place(0, 380, 700, 110, 0.5f, 0).InLandscape(330, 400, 600, 110, 0.5f, 0);
        a_Kimariji.Wrap = true;
        p_Reading.kimarijiText = a_Kimariji;
        a_Kimariji.Node.SetActive(false);

        p_Reading.resumeButton = UiKit.Button(p_Full, "ResumeButton", "つづきから", 0, 0, 460, 100, p_Reading.OnButtonClick, Palette.c_Indigo, 36);
        p_Reading.resumeButton.Node.Place(0, 110, 460, 100, 0.5f, 0).InLandscape(330, 110, 460, 100, 0.5f, 0);
        p_Reading.resumeButton.Node.SetActive(false);
    }
}
