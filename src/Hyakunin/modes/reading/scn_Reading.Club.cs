using Hyakunin.Content;
using Hyakunin.Modes.Practice;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Shell.Lang;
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

    /// <summary>How long the voice set already holds each lower verse's last syllable; the rest of the 余韻 is silence.</summary>
    public IReadingVoice voice = VoiceSetReadingVoice.Instance;

    public Label? setText;

    private KimarijiViews? m_Kimariji;
    private KimarijiTable? m_Table;
    private HashSet<int>? m_Set;
    private readonly HashSet<int> m_Karafuda = new();
    private readonly List<SoundClip> m_OpeningClips = new();
    private ReadingResume? m_Resume;
    private bool m_bOpeningDone;
    private bool m_bRepeatLower;
    private bool m_bCounterHeld;
    public IReadOnlyList<KimarijiChange> lastChanges => m_Kimariji?.lastWhole ?? Array.Empty<KimarijiChange>();
    public IReadOnlyList<KimarijiChange> lastSetChanges => m_Kimariji?.lastSet ?? Array.Empty<KimarijiChange>();
    public KimarijiTracker? kimariji => m_Kimariji?.whole;
    public KimarijiTracker? setKimariji => m_Kimariji?.set;
    public IReadOnlyList<SoundClip> openingClips => m_OpeningClips;
    public IReadOnlyCollection<int>? set => m_Set;
    public IReadOnlyCollection<int> karafuda => m_Karafuda;

    private bool IsClub => options != null && !options.IsDefault;

    /// <summary>Chooses the poems, prepares kimariji and resume, and loads the opening poem's recordings.</summary>
    private IEnumerator<Wait> ClubPrepare_Exec()
    {
        var o = options!;
        var a_All = HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();
        var a_Table = m_Table = KimarijiTable.Load(World.Resources);
        var a_Weak = o.subset == ReadingSubset.WeakCards ? ReadingOptions.WeakPoems(SaveDataManager.instance.history) : null;
        var a_Custom = o.subset == ReadingSubset.Custom ? ReadingCustomSets.Get(o.customSet) : null;
        m_ShuffleList = o.Choose(m_ShuffleList, a_Table?.Lengths(a_Table.keys.Keys), a_Weak, a_Table?.colours, a_Custom);
        // A choice that fell back to every poem is no set.
        if (o.IsSet && m_ShuffleList.Count < a_All.Count)
        {
            m_Set = m_ShuffleList.ToHashSet();
            if (o.karafuda)
            {
                var a_Outside = KarafudaPicker.Pick(m_Set, a_All, o.karafudaCount == 0 ? m_Set.Count : o.karafudaCount, o.preferUra, a_Table);
                m_Karafuda.UnionWith(a_Outside);
                m_ShuffleList.AddRange(a_Outside);
                // Shuffled in with the set's own cards, so nothing in the order tells them apart.
                AppEvent.Shuffle(m_ShuffleList);
            }
        }
        TrackersMake(a_All);
        if (setText != null)
        {
            setText.Text = m_Set == null ? "" : ReadingSetLabel.Caption(o, m_Set.Count, m_Karafuda.Count);
            setText.Node.SetActive(m_Set != null);
        }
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
                float a_fLength = MathF.Max(View.KuAllPanel.c_fStandInPerMora, Content.Mora.Count(a_Phrases[k - 1]) * View.KuAllPanel.c_fStandInPerMora);
                Log.Error($"Recording {a_Name} could not be loaded; a silent stand-in of {a_fLength:0.00} s is used");
                a_Clip = SoundClip.Silent(a_Name, a_fLength);
            }
            m_OpeningClips.Add(a_Clip);
        }
    }

    /// <summary>The whole deck's kimariji, as a player of a real match tracks them, and the set's when a set is read.</summary>
    private void TrackersMake(IReadOnlyList<int> p_All)
    {
        if (!options!.showKimariji || m_Table == null) return;
        m_Kimariji = new KimarijiViews(m_Table, p_All, m_Set, n => HyakuninManager.instance?.CardInfoGet(n)?.yomi.FirstOrDefault());
    }

    private static string OpeningCaption(string p_Poem)
    {
        var a_Phrases = p_Poem.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string a_Heading = Tr.T("reading.opening.heading");
        if (a_Phrases.Length != 5) return a_Heading + "\n" + p_Poem;
        return a_Heading + "\n" + string.Join(" ", a_Phrases.Take(3)) + "\n" + string.Join(" ", a_Phrases.Skip(3));
    }

    /// <summary>The reading with options: the previous lower verse again or the signal, the pause, the opening poem once, then the poem.</summary>
    private IEnumerator<Wait> ClubPlay_Exec()
    {
        var o = options!;
        kimarijiText?.Node.SetActive(false);
        if (m_bLowerOnly)
        {
            m_bLowerOnly = false;
            yield return Wait.For(Phrases_Exec(CardClips(3, 4), View.KuAllPanel.c_fInterval));
            m_NextState = eState.NextWait;
            yield break;
        }
        if (m_bRepeatLower)
        {
            m_bRepeatLower = false;
            int a_nHeard = card?.cardNo ?? 0;
            yield return Wait.For(Phrases_Exec(CardClips(3, 4), View.KuAllPanel.c_fInterval));
            // The next card lies face down through the pause, so the card shown follows the poem heard.
            CardFill(() =>
            {
                m_bCounterHeld = false;
                CardNoUpdate();
            });
            yield return Wait.ForSeconds(GapBeforeUpper(a_nHeard));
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
                yield return Wait.ForSeconds(GapBeforeUpper(0));
            }
        }
        if (o.offerResume) ReadingResume.Store(m_ShuffleList, m_nIndex, m_Set);
        card?.Play(OnClubReadDone, null);
    }

    /// <summary>
    /// The silence from the end of a lower verse to the next verse heard: the held syllable still to come and the pause in
    /// the competition preset, otherwise the pause between poems with the strip's own lead-in.
    /// </summary>
    public float PoemGap(int p_nHeardCardNo)
    {
        var o = options ?? ReadingOptions.Default;
        if (!o.competition) return o.poemPause + View.KuAllPanel.c_fInterval + View.KuAllPanel.c_fVoiceDelay;
        return MathF.Max(0, o.yoin - voice.HeldTail(p_nHeardCardNo)) + o.ma;
    }

    // The card's reading brings its own lead-in before the first phrase.
    private float GapBeforeUpper(int p_nHeardCardNo) =>
        MathF.Max(0, PoemGap(p_nHeardCardNo) - View.KuAllPanel.c_fInterval - View.KuAllPanel.c_fVoiceDelay);

    /// <summary>The opening poem as clubs read it: upper verse, lower verse, and the lower verse again after the gap between two poems.</summary>
    private IEnumerator<Wait> Opening_Exec()
    {
        openingPanel?.SetActive(true);
        yield return Wait.For(Phrases_Exec(m_OpeningClips, View.KuAllPanel.c_fInterval, 3));
        yield return Wait.For(Phrases_Exec(m_OpeningClips.Skip(3).ToList(), PoemGap(0)));
        openingPanel?.SetActive(false);
    }

    /// <summary>
    /// Indices past the end and empty slots are dropped, so the result may be shorter than asked or
    /// empty, and LowerAgain_Exec then ends at once.
    /// </summary>
    private List<SoundClip> CardClips(params int[] p_Phrases) =>
        card == null ? new List<SoundClip>() : p_Phrases.Where(k => k < card.kuAllPanel.voiceClips.Count)
            .Select(k => card.kuAllPanel.voiceClips[k]).OfType<SoundClip>().ToList();

    /// <summary>Plays recordings on the card's voice: the first after the given gap, the others after the strip's short pause, the verse pause before the given one.</summary>
    private IEnumerator<Wait> Phrases_Exec(IReadOnlyList<SoundClip> p_Clips, float p_fFirstGap, int p_nLongBefore = -1)
    {
        var a_Voice = card?.kuAllPanel.voiceChannel;
        for (int i = 0; i < p_Clips.Count; i++)
        {
            yield return Wait.ForSeconds(i == 0 ? p_fFirstGap : i == p_nLongBefore ? options!.versePause : View.KuAllPanel.c_fInterval);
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
        int a_nRead = card?.cardNo ?? 0;
        m_Kimariji?.Read(a_nRead);
        if (kimarijiText != null && m_Kimariji != null) kimarijiText.Text = m_Kimariji.Caption();
        if (!options!.offerResume) return;
        if (m_nIndex + 1 < m_ShuffleList.Count) ReadingResume.Store(m_ShuffleList, m_nIndex + 1, m_Set);
        else ReadingResume.Clear();
    }

    /// <summary>Next with the competition rhythm: the card stays while its lower verse is read again.</summary>
    private bool ClubNext()
    {
        if (!IsClub || !(options!.competitionRhythm || options.competition)) return false;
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
        var a_All = HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();
        m_Set = m_Resume.set is { Count: > 0 } s ? s.ToHashSet() : null;
        m_Karafuda.Clear();
        if (m_Set != null) m_Karafuda.UnionWith(m_ShuffleList.Where(n => !m_Set.Contains(n)));
        m_Resume = null;
        m_bOpeningDone = true;
        m_bAnkiDone = true;
        m_Kimariji = null;
        TrackersMake(a_All);
        foreach (int a_nRead in m_ShuffleList.Take(m_nIndex)) m_Kimariji?.Read(a_nRead);
        if (setText != null)
        {
            setText.Text = m_Set == null ? "" : ReadingSetLabel.Caption(options!, m_Set.Count, m_Karafuda.Count);
            setText.Node.SetActive(m_Set != null);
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
                a_Caption.Text = Tr.F("reading.resume.at", m_Resume!.position + 1, m_Resume.order.Count);
        }
        kimarijiText?.Node.SetActive(m_State == eState.NextWait && m_Kimariji != null);
        if (setText != null && m_Set != null)
        {
            // Once face up, the card says whether it lies outside the set, as its picture would on a real field.
            bool a_bOutside = m_State == eState.NextWait && m_nIndex < m_ShuffleList.Count && m_Karafuda.Contains(m_ShuffleList[m_nIndex]);
            string a_Count = ReadingSetLabel.Caption(options!, m_Set.Count, m_Karafuda.Count);
            setText.Text = a_bOutside ? Tr.F("reading.count.outside", a_Count) : a_Count;
        }
        // Beside the resume button the read button plainly starts afresh.
        var a_Read = readButton?.Node.Find("Text")?.GetComponent<Label>();
        if (a_Read != null) a_Read.Text = a_bResume ? Tr.T("reading.read.again") : Tr.T("reading.read");
    }

    /// <summary>The nodes the options use, hidden: the opening poem's panel, the kimariji line and the resume button.</summary>
    internal static void ClubLayout(scn_Reading p_Reading, Node p_Full, Node p_CardHolder)
    {
        var a_Panel = UiKit.Panel(p_CardHolder, "OpeningPanel", Palette.c_Sheet, 0, 0, 600, 360, 24);
        var a_Text = UiKit.Label(a_Panel, "Text", Tr.T("reading.opening.heading"), 40, 0, 0, 560, 320, FontFace.Mincho);
        a_Text.LineSpacing = 1.4f;
        // The opening poem under its heading.
        a_Text.IsContent = true;
        p_Reading.openingPanel = a_Panel;
        p_Reading.openingText = a_Text;
        a_Panel.SetActive(false);

        var a_Set = UiKit.Label(p_Full, "SetText", "", Tr.IsEnglish ? 18 : 24, 0, 0, 720, 32);
        // Under the corner buttons, the card's width; on the turned canvas in the right column under the marker, clear of the card.
        a_Set.Node.Place(0, -112, 720, 32, 0.5f, 1, 0.5f, 1).InLandscape(330, -200, 600, 32, 0.5f, 1, 0.5f, 1);
        a_Set.Color = Color.FromHex(0x6B4A2E);
        p_Reading.setText = a_Set;
        a_Set.Node.SetActive(false);

        var a_Kimariji = UiKit.Label(p_Full, "KimarijiText", "", Tr.IsEnglish ? 22 : 26, 0, 0, 700, 110);
        a_Kimariji.Node.Place(0, 380, 700, 110, 0.5f, 0).InLandscape(330, 400, 600, 110, 0.5f, 0);
        a_Kimariji.Wrap = true;
        p_Reading.kimarijiText = a_Kimariji;
        a_Kimariji.Node.SetActive(false);

        p_Reading.resumeButton = UiKit.Button(p_Full, "ResumeButton", Tr.T("reading.resume"), 0, 0, 460, 100, p_Reading.OnButtonClick, Palette.c_Indigo, 36);
        p_Reading.resumeButton.Node.Place(0, 110, 460, 100, 0.5f, 0).InLandscape(330, 110, 460, 100, 0.5f, 0);
        p_Reading.resumeButton.Node.SetActive(false);
    }
}
