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
        int a_nRequest = ++m_nRequest;
        for (int j = 0; j < m_nStart; j++)
        {
            kuPanels[j].kuNo = j;
            kuPanels[j].Node.SetActive(false);
            m_VoiceClips.Add(null);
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
        float a_fLength = MathF.Max(c_fStandInPerMora, MoraCount(p_Phrase) * c_fStandInPerMora);
        Log.Error($"Recording {p_FileName} could not be loaded; a silent stand-in of {a_fLength:0.00} s is used");
        return SoundClip.Silent(p_FileName, a_fLength);
    }

    /// <summary>Kana count without the small kana that share a mora with the one before.</summary>
    public static int MoraCount(string p_Phrase)
    {
        int a_n = 0;
        foreach (char c in p_Phrase)
        {
            if ("ゃゅょぁぃぅぇぉゎャュョァィゥェォヮ".Contains(c)) continue;
            if (char.IsWhiteSpace(c)) continue;
            a_n++;
        }
        return a_n;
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
        StartRoutine(PlayString_Exec(0, p_Callback, p_KaminokuCallback));
        StartRoutine(PlayAudio_Exec(c_fVoiceDelay, null));
    }

    public void PlayVoice(Action? p_Callback)
    {
        StopAllRoutines();
        StartRoutine(PlayAudio_Exec(c_fVoiceDelay, p_Callback));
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
            if (a_List == m_VoiceClips) m_VoiceClips[p_nKuNo] = p_Clip;
        });
    }

    public IEnumerator<Wait> PlayString_Exec(float p_fDelay, Action? p_Callback, Action? p_KaminokuCallback)
    {
        yield return Wait.ForSeconds(p_fDelay);
        for (int i = m_nStart; i < m_nNum; i++)
        {
            if (i == 3) p_KaminokuCallback?.Invoke();
            var a_Clip = i < m_VoiceClips.Count ? m_VoiceClips[i] : null;
            if (a_Clip == null) continue;
            yield return Wait.ForSeconds(i == 3 ? lowerVersePause : c_fInterval);
            kuPanels[i].Play();
            yield return Wait.ForSeconds(a_Clip.Length);
        }
        p_Callback?.Invoke();
    }

    public IEnumerator<Wait> PlayAudio_Exec(float p_fDelay, Action? p_Callback)
    {
        yield return Wait.ForSeconds(p_fDelay);
        for (int i = m_nStart; i < m_nNum; i++)
        {
            var a_Clip = i < m_VoiceClips.Count ? m_VoiceClips[i] : null;
            if (a_Clip == null) continue;
            yield return Wait.ForSeconds(i == 3 ? lowerVersePause : c_fInterval);
            voiceChannel.Clip = a_Clip;
            voiceChannel.Play();
            yield return Wait.ForSeconds(a_Clip.Length);
        }
        p_Callback?.Invoke();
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
