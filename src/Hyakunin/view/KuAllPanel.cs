using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>The verse strip on a card's face: five phrase panels and the channel on which the poem is read aloud.</summary>
public sealed class KuAllPanel : Behaviour
{
    public const float c_fInterval = 0.2f;
    public const float c_fIntervalLong = 0.4f;
    public const float c_fVoiceDelay = 0.3f;

    /// <summary>Length a stand-in for a missing recording gets per mora of its phrase.</summary>
    public const float c_fStandInPerMora = 0.25f;

    public HorizontalLayout? layoutGroup;
    public KuPanel[] kuPanels = Array.Empty<KuPanel>();
    public SoundChannel voiceChannel = null!;

    /// <summary>Base font size of the phrases on a reading card and on a taking card (template look).</summary>
    public float yomiFontSize = 34;
    public float toriFontSize = 64;

    /// <summary>From one printed column of a taking card to the next, in card units (template look).</summary>
    public float toriColumnPitch = 120;

    /// <summary>The pause before the fourth phrase, between the upper and the lower verse.</summary>
    public float lowerVersePause = c_fIntervalLong;

    private List<SoundClip?> m_VoiceClips = new();
    // The asset name behind each recording, for its mora times; empty for a stand-in, which has none.
    private List<string> m_VoiceNames = new();
    private bool m_bPaused;
    private int m_nNum;
    private int m_nStart;
    private bool m_bKindSet;
    private int m_nRequest;

    public int start => m_nStart;
    public int num => m_nNum;
    public IReadOnlyList<SoundClip?> voiceClips => m_VoiceClips;

    protected override void OnDestroy() => voiceChannel?.Stop();

    public void Init(bool p_bIsYomihuda, IReadOnlyList<string> p_Strings, IReadOnlyList<Vector2> p_Offsets,
        IReadOnlyList<string> p_VoiceFileNames, Action p_Callback)
    {
        StopAllRoutines();
        StartRoutine(Init_Exec(p_bIsYomihuda, p_Strings, p_Offsets, p_VoiceFileNames, p_Callback));
    }

    public IEnumerator<Wait> Init_Exec(bool p_bIsYomihuda, IReadOnlyList<string> p_Strings, IReadOnlyList<Vector2> p_Offsets,
        IReadOnlyList<string> p_VoiceFileNames, Action p_Callback)
    {
        m_nNum = p_Strings.Count;
        m_nStart = p_bIsYomihuda ? 0 : 3;
        if (layoutGroup != null) layoutGroup.Enabled = false;
        KindSet(p_bIsYomihuda);

        for (int i = m_nStart; i < m_nNum; i++)
        {
            var a_Rect = kuPanels[i].Node;
            a_Rect.Pivot = Vector2.One;
            a_Rect.AnchorMin = a_Rect.AnchorMax = Vector2.One;
            a_Rect.AnchoredPosition = p_Offsets[i];
        }

        m_VoiceClips = new List<SoundClip?>();
        m_VoiceNames = new List<string>();
        int a_nRequest = ++m_nRequest;
        for (int j = 0; j < m_nStart; j++)
        {
            kuPanels[j].kuNo = j;
            kuPanels[j].Node.SetActive(false);
            m_VoiceClips.Add(null);
            m_VoiceNames.Add("");
        }

        for (int i = m_nStart; i < m_nNum; i++)
        {
            kuPanels[i].kuNo = i;
            kuPanels[i].TextSet(p_Strings[i]);
        }

        for (int i = m_nStart; i < p_VoiceFileNames.Count; i++)
        {
            // The arrival is kept by this run alone, so a superseded initialisation cannot write into a later one's list.
            bool a_bDone = false;
            SoundClip? a_Clip = null;
            AssetManager.instance!.AudioClipLoadAsync(p_VoiceFileNames[i], "wav", p_Clip =>
            {
                a_Clip = p_Clip;
                a_bDone = true;
            });
            while (!a_bDone) yield return Wait.NextFrame;
            if (a_nRequest != m_nRequest) yield break;
            m_VoiceClips.Add(a_Clip ?? StandIn(p_VoiceFileNames[i], i < p_Strings.Count ? p_Strings[i] : ""));
            m_VoiceNames.Add(a_Clip != null ? p_VoiceFileNames[i] : "");
        }

        for (int i = m_nStart; i < p_VoiceFileNames.Count && i < kuPanels.Length; i++)
            kuPanels[i].VoiceDurationSet(m_VoiceClips[i]?.Length ?? 0);

        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        p_Callback();
    }

    /// <summary>A silent recording of the phrase's estimated length, so that a card whose recording is missing still reads.</summary>
    private static SoundClip StandIn(string p_FileName, string p_Phrase)
    {
        float a_fLength = MathF.Max(c_fStandInPerMora, Content.Mora.Count(p_Phrase) * c_fStandInPerMora);
        Log.Error($"Recording {p_FileName} could not be loaded; a silent stand-in of {a_fLength:0.00} s is used");
        return SoundClip.Silent(p_FileName, a_fLength);
    }

    /// <summary>The lettering size follows the kind of card, once: a strip keeps the kind of its first initialisation.</summary>
    private void KindSet(bool p_bIsYomihuda)
    {
        if (m_bKindSet) return;
        m_bKindSet = true;
        foreach (var a_Panel in kuPanels)
        {
            a_Panel.text.FontSize = p_bIsYomihuda ? yomiFontSize : toriFontSize;
            if (!p_bIsYomihuda) a_Panel.text.LineSpacing = toriColumnPitch / toriFontSize;
        }
    }

    public void Play(Action? p_Callback, Action? p_KaminokuCallback)
    {
        StopAllRoutines();
        ResumeHeld();
        StartRoutine(Read_Exec(true, p_Callback, p_KaminokuCallback));
    }

    public void PlayVoice(Action? p_Callback)
    {
        StopAllRoutines();
        ResumeHeld();
        StartRoutine(Read_Exec(false, p_Callback, null));
    }

    /// <summary>Holds the reading where it stands: voice, text and callbacks wait until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        m_bPaused = true;
        voiceChannel.Pause();
    }

    public void Resume()
    {
        m_bPaused = false;
        voiceChannel.Resume();
    }

    public bool isPaused => m_bPaused;

    // A new reading is never born paused; a recording held from the last one goes on, as an unstopped one would.
    private void ResumeHeld()
    {
        m_bPaused = false;
        voiceChannel.Resume();
    }

    public void StopVoice()
    {
        StopAllRoutines();
        voiceChannel.Stop();
        ShowAll();
    }

    public void ShowAll()
    {
        for (int i = m_nStart; i < m_nNum; i++) kuPanels[i].Show();
    }

    public void LargeFontSet()
    {
        for (int i = m_nStart; i < m_nNum; i++) kuPanels[i].LargeFontSet();
    }

    public void VoiceClipOverride(int p_nKuNo, string? p_File)
    {
        if (p_nKuNo < 0 || p_nKuNo >= m_VoiceClips.Count) return;
        if (string.IsNullOrEmpty(p_File))
        {
            m_VoiceClips[p_nKuNo] = null;
            return;
        }
        var a_List = m_VoiceClips;
        AssetManager.instance!.AudioClipLoadAsync(p_File, "wav", p_Clip =>
        {
            // A replacement that arrives after a new initialisation belongs to the old poem.
            if (a_List != m_VoiceClips) return;
            m_VoiceClips[p_nKuNo] = p_Clip;
            if (p_nKuNo < m_VoiceNames.Count) m_VoiceNames[p_nKuNo] = p_File;
        });
    }

    /// <summary>
    /// One reading on its own time line, which stands still while paused. The voice keeps the design's order of waits
    /// (its delay, then a pause before each phrase, the long one before the fourth); the callbacks come where the
    /// design's reveal would make them. With the mora table a phrase's text follows its voice mora by mora from the
    /// moment the recording actually began; without it the phrase uncovers from its voice delay before, over the
    /// recording's length, as designed.
    /// </summary>
    public IEnumerator<Wait> Read_Exec(bool p_bReveal, Action? p_Callback, Action? p_KaminokuCallback)
    {
        var a_Plan = ReadPlan();
        double a_fKaminoku = double.NaN, a_fCursor = c_fVoiceDelay;
        foreach (var a_Phrase in a_Plan)
        {
            if (a_Phrase.kuNo >= 3 && double.IsNaN(a_fKaminoku)) a_fKaminoku = a_fCursor - c_fVoiceDelay;
            a_fCursor = a_Phrase.voiceAt + a_Phrase.clip.Length;
        }
        // The upper verse is over once the reading reaches phrase 4, whether or not it has a recording.
        if (double.IsNaN(a_fKaminoku) && m_nNum > 3) a_fKaminoku = a_fCursor - c_fVoiceDelay;
        double a_fDone = p_bReveal ? a_fCursor - c_fVoiceDelay : a_fCursor;

        double p = 0;
        while (true)
        {
            if (p_KaminokuCallback != null && !double.IsNaN(a_fKaminoku) && p + c_fEpsilon >= a_fKaminoku)
            {
                a_fKaminoku = double.NaN;
                p_KaminokuCallback();
            }
            bool a_bBusy = false;
            foreach (var a_Phrase in a_Plan)
            {
                if (a_Phrase.startedAt == null && p + c_fEpsilon >= a_Phrase.voiceAt)
                {
                    a_Phrase.startedAt = p;
                    voiceChannel.Clip = a_Phrase.clip;
                    voiceChannel.Play();
                }
                if (p_bReveal) a_bBusy |= !RevealStep(a_Phrase, p);
                else a_bBusy |= a_Phrase.startedAt == null;
            }
            if (p + c_fEpsilon >= a_fDone && p_Callback != null)
            {
                var a_Callback = p_Callback;
                p_Callback = null;
                a_Callback();
            }
            if (!a_bBusy && p_Callback == null && double.IsNaN(a_fKaminoku) && p + c_fEpsilon >= a_fCursor) yield break;
            yield return Wait.NextFrame;
            if (!m_bPaused) p += World.Clock.DeltaTime;
        }
    }

    private const double c_fEpsilon = 1e-6;

    /// <summary>Sets the phrase's shown part for reading time p; true once it is shown whole.</summary>
    private bool RevealStep(ReadPhrase p_Phrase, double p)
    {
        var a_Panel = kuPanels[p_Phrase.kuNo];
        float a_fLength = p_Phrase.clip.Length;
        if (p_Phrase.moras is { } a_Moras)
        {
            if (p_Phrase.startedAt is not { } a_fAt) return false;
            float a_fClipTime = (float)(p - a_fAt) * MathF.Max(0.01f, voiceChannel.Pitch);
            a_Panel.RevealFraction(a_Moras.FractionAt(a_fClipTime, a_fLength));
            return a_fClipTime >= a_fLength;
        }
        double a_fFrom = p_Phrase.voiceAt - c_fVoiceDelay;
        // The frame the reveal begins shows nothing yet, as a tween begun in that frame would.
        double a_fInto = p - a_fFrom;
        if (a_fInto < c_fEpsilon) return false;
        float a_fFraction = a_fLength > 0 ? (float)Math.Min(1, a_fInto / a_fLength) : 1;
        a_Panel.RevealFraction(a_fFraction);
        return a_fFraction >= 1;
    }

    /// <summary>When each phrase with a recording begins to sound on the reading's time line, and how its text follows.</summary>
    private List<ReadPhrase> ReadPlan()
    {
        var a_Plan = new List<ReadPhrase>();
        var a_Timing = HyakuninManager.instance?.voiceTiming;
        double a_fAt = c_fVoiceDelay;
        for (int i = m_nStart; i < m_nNum; i++)
        {
            var a_Clip = i < m_VoiceClips.Count ? m_VoiceClips[i] : null;
            if (a_Clip == null) continue;
            a_fAt += i == 3 ? lowerVersePause : c_fInterval;
            var a_Moras = a_Timing != null && i < m_VoiceNames.Count && m_VoiceNames[i].Length > 0
                ? a_Timing.PhraseFor(m_VoiceNames[i], a_Clip.Length) : null;
            string a_Text = i < kuPanels.Length ? kuPanels[i].currentText : "";
            a_Plan.Add(new ReadPhrase(i, a_Clip, a_fAt, a_Moras == null ? null : new MoraReveal(a_Moras, a_Text, VoiceOnset.Find(a_Clip))));
            a_fAt += a_Clip.Length;
        }
        return a_Plan;
    }

    /// <summary>Developer check of the strip with sample texts and the recordings of card 1.</summary>
    public void Test()
    {
        var a_Names = Enumerable.Range(1, 5).Select(n => string.Format("Voices/{0:000}_{1}", 1, n)).ToList();
        var a_Offsets = new List<Vector2> { new(0, 0), new(0, 48), new(0, 96), new(0, 48), new(0, 96) };
        Init(true, new[] { "あきのたの", "なななななななな", "１２３４５", "ＡＢＣＤＥＦＧ", "ＴＵＶＷＸＹＺ" }, a_Offsets, a_Names,
            () => Play(() => Log.Info("Read Done"), () => Log.Info("Read Shimonoku")));
    }
}
