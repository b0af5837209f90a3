using System.Globalization;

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

    private readonly Dictionary<string, PhraseMoras> m_Phrases;
    private readonly Dictionary<int, string> m_Kimariji;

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
    /// Seconds from the start of a reading to the end of the kimariji's last mora, for a reader that waits the voice's
    /// delay, then before each phrase its pause (the long one before the fourth), then plays the phrase's recording.
    /// Null when the poem or one of its phrases up to the kimariji is not in the table.
    /// </summary>
    public float? DecidingMoment(int p_nCardNo, float p_fVoiceDelay, float p_fInterval, float p_fIntervalLong)
    {
        if (KimarijiGet(p_nCardNo) is not { } a_Kimariji) return null;
        int a_nLeft = a_Kimariji.Length;
        float a_fAt = p_fVoiceDelay;
        for (int k = 0; k < c_nPhraseNum; k++)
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
