using System.Globalization;
using Hyakunin.Platform;

namespace Hyakunin.Content;

/// <summary>
/// When each mora of every phrase recording sounds, and each poem's deciding syllables (kimariji), read from the
/// catalogue's "mora_time" and "kimariji" tables; from them, the moment a poem becomes certain in a reading.
/// </summary>
public sealed class VoiceTiming
{
    public const string c_MoraTable = "mora_time";
    public const string c_KimarijiTable = "kimariji";
    private const int c_nPhraseNum = 5;

    /// <summary>A row whose length differs from its recording's by more than this belongs to other recordings.</summary>
    public const float c_fLengthTolerance = 0.05f;

    private readonly Dictionary<string, PhraseMoras> m_Phrases;
    private readonly Dictionary<int, string> m_Kimariji;
    private bool m_bMismatchReported;

    private VoiceTiming(Dictionary<string, PhraseMoras> p_Phrases, Dictionary<int, string> p_Kimariji, bool p_bEstimated = false)
    {
        m_Phrases = p_Phrases;
        m_Kimariji = p_Kimariji;
        estimated = p_bEstimated;
    }

    /// <summary>True when the mora times are estimated from the sound (a reciter's recordings), not known from the synthesiser.</summary>
    public bool estimated { get; }

    /// <summary>
    /// The same kimariji with other recordings' times: phrases given replace this table's, marked estimated when they
    /// were estimated (a reciter's halves; the halves it lacks keep the built-in voice's times).
    /// </summary>
    public VoiceTiming With(IReadOnlyDictionary<string, PhraseMoras> p_Phrases, bool p_bEstimated)
    {
        var a_Phrases = new Dictionary<string, PhraseMoras>(m_Phrases, StringComparer.Ordinal);
        foreach (var (a_Voice, a_Phrase) in p_Phrases) a_Phrases[a_Voice] = a_Phrase;
        return new VoiceTiming(a_Phrases, m_Kimariji, p_bEstimated);
    }

    /// <summary>The table, or null with the reason when either table is unusable: one bad row would give wrong times.</summary>
    public static VoiceTiming? Parse(List<Dictionary<string, string>> p_Moras, List<Dictionary<string, string>> p_Kimariji, out string p_Problem)
    {
        p_Problem = "";
        var a_Phrases = new Dictionary<string, PhraseMoras>(StringComparer.Ordinal);
        for (int i = 0; i < p_Moras.Count; i++)
        {
            var a_Row = p_Moras[i];
            var a_Phrase = PhraseMoras.Parse(a_Row, out var a_Problem);
            if (a_Phrase == null) { p_Problem = $"{c_MoraTable} row {i + 1}: {a_Problem}"; return null; }
            a_Phrases[a_Phrase.voice] = a_Phrase;
        }
        var a_Kimariji = new Dictionary<int, string>();
        for (int i = 0; i < p_Kimariji.Count; i++)
        {
            var a_Row = new TableRow(p_Kimariji[i]);
            int a_nNo = a_Row.Int("No");
            string a_Text = a_Row.Text("Kimariji");
            if (a_Row.problem != null || a_Text.Length == 0) { p_Problem = $"{c_KimarijiTable} row {i + 1}: {a_Row.problem ?? "no kimariji"}"; return null; }
            a_Kimariji[a_nNo] = a_Text;
        }
        if (a_Phrases.Count == 0 || a_Kimariji.Count == 0) { p_Problem = "the tables are empty"; return null; }
        return new VoiceTiming(a_Phrases, a_Kimariji);
    }

    /// <summary>The kimariji as printed on the reading card, or null when the poem has none in the table.</summary>
    public string? KimarijiGet(int p_nCardNo) => m_Kimariji.GetValueOrDefault(p_nCardNo);

    public PhraseMoras? PhraseGet(int p_nCardNo, int p_nPhrase) =>
        m_Phrases.GetValueOrDefault(string.Format(CultureInfo.InvariantCulture, "{0:000}_{1}", p_nCardNo, p_nPhrase + 1));

    /// <summary>A phrase by its recording's name without folder ("001_5", "joka_5"), or null.</summary>
    public PhraseMoras? PhraseGet(string p_Voice) => m_Phrases.GetValueOrDefault(p_Voice);

    /// <summary>
    /// The held last syllable of a lower verse (phrase 5 of a poem, or "joka_5"): seconds from the start of its
    /// recording to where the syllable begins, and how long it sounds until the voice has died away. In the
    /// competition set it is about 3 s; in the others it is the ordinary last mora. Null when the phrase is not known.
    /// </summary>
    public (float Start, float Length)? HeldGet(string p_Voice) =>
        PhraseGet(p_Voice) is { } p ? (p.starts[^1], p.ends[^1] - p.starts[^1]) : null;

    public (float Start, float Length)? HeldGet(int p_nCardNo) =>
        HeldGet(string.Format(CultureInfo.InvariantCulture, "{0:000}_5", p_nCardNo));

    /// <summary>
    /// The row of a recording that is about to play (the asset name, "Voices/001_1" or "001_1"), or null when the table
    /// lacks it or its length is not the recording's: the times would then be another recording's. The first such
    /// mismatch of a run is logged once.
    /// </summary>
    public PhraseMoras? PhraseFor(string p_VoiceName, float p_fClipLength)
    {
        string a_Key = p_VoiceName[(p_VoiceName.LastIndexOf('/') + 1)..];
        if (!m_Phrases.TryGetValue(a_Key, out var a_Phrase)) return null;
        if (MathF.Abs(a_Phrase.length - p_fClipLength) <= c_fLengthTolerance) return a_Phrase;
        if (!m_bMismatchReported)
        {
            m_bMismatchReported = true;
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "{0}: {1} lasts {2:0.000} s in the table but {3:0.000} s as recorded; its text follows the design's timing",
                c_MoraTable, a_Key, a_Phrase.length, p_fClipLength));
        }
        return null;
    }

    /// <summary>
    /// Seconds from the start of a reading to the end of the kimariji's last mora, for a reader that waits the voice's
    /// delay, then before each phrase its pause (the long one before the fourth), then plays the phrase's recording.
    /// Null when the poem or one of its phrases up to the kimariji is not in the table.
    /// </summary>
    public float? DecidingMoment(int p_nCardNo, float p_fVoiceDelay, float p_fInterval, float p_fIntervalLong) =>
        KimarijiGet(p_nCardNo) is { } a_Kimariji ? MomentAfter(p_nCardNo, a_Kimariji.Length, p_fVoiceDelay, p_fInterval, p_fIntervalLong) : null;

    /// <summary>
    /// How many moras of the poem a player on this board must hear: one more than it shares with any other poem whose
    /// card lies there, and never more than its kimariji, which tells it from the whole deck. Null when a poem on the
    /// board is not in the table.
    /// </summary>
    public int? BoardMoras(int p_nCardNo, IEnumerable<int> p_Board)
    {
        if (KimarijiGet(p_nCardNo) is not { } a_Kimariji || Moras(p_nCardNo) is not { } a_Own) return null;
        int a_nNeed = 1;
        foreach (int a_nOther in p_Board)
        {
            if (a_nOther == p_nCardNo) continue;
            if (Moras(a_nOther) is not { } a_Theirs) return null;
            int n = 0;
            while (n < a_Own.Count && n < a_Theirs.Count && a_Own[n] == a_Theirs[n]) n++;
            a_nNeed = Math.Max(a_nNeed, n + 1);
        }
        return Math.Min(a_nNeed, a_Kimariji.Length);
    }

    /// <summary>The first moras of the poem as heard, joined ("あさぼらけう"); null when the poem is not in the table.</summary>
    public string? HeardKana(int p_nCardNo, int p_nMoras) => Moras(p_nCardNo) is { } a_Moras ? string.Concat(a_Moras.Take(p_nMoras)) : null;

    private List<string>? Moras(int p_nCardNo)
    {
        var a_Result = new List<string>();
        for (int k = 0; k < c_nPhraseNum; k++)
        {
            if (PhraseGet(p_nCardNo, k) is not { } a_Phrase) return null;
            a_Result.AddRange(a_Phrase.kana);
        }
        return a_Result;
    }

    /// <summary>Seconds from the start of a reading to the end of the poem's p_nMoras-th mora, on the reader's design timing.</summary>
    public float? MomentAfter(int p_nCardNo, int p_nMoras, float p_fVoiceDelay, float p_fInterval, float p_fIntervalLong)
    {
        int a_nLeft = p_nMoras;
        float a_fAt = p_fVoiceDelay;
        for (int k = 0; k < c_nPhraseNum && a_nLeft > 0; k++)
        {
            if (PhraseGet(p_nCardNo, k) is not { } a_Phrase) return null;
            a_fAt += k == 3 ? p_fIntervalLong : p_fInterval;
            if (a_nLeft <= a_Phrase.count) return a_fAt + a_Phrase.ends[a_nLeft - 1];
            a_nLeft -= a_Phrase.count;
            a_fAt += a_Phrase.length;
        }
        return null;
    }
}
