using Hyakunin.Content;

namespace Hyakunin.View;

/// <summary>
/// How much of a phrase's text shows while its recording plays, from the recording's mora times: nothing before the
/// first mora sounds, then each mora's kana wiped in from its own onset, so the text never runs ahead of the voice.
/// </summary>
public sealed class MoraReveal
{
    /// <summary>Longest wipe of one mora's kana; a last mora whose end is the clip's end would otherwise crawl.</summary>
    public const float c_fMaxWipe = 0.2f;
    private const float c_fMinWipe = 0.001f;

    private readonly PhraseMoras m_Moras;
    private readonly float[] m_Starts;
    // Text units (a kana with the small kana after it) where each mora's kana begin; one more entry for the end.
    private readonly int[] m_UnitAt;
    private readonly int m_nUnits;
    // Characters before each unit, and in all: a column gives every character the same length.
    private readonly int[] m_CharAt;

    /// <param name="p_fAudible">Where the recording is first heard, when known: a table that puts the first mora in the
    /// leading silence would otherwise show its kana before the voice. Its moras are then moved on together, as a
    /// table measured from the wrong start.</param>
    public MoraReveal(PhraseMoras p_Moras, string p_Text, float? p_fAudible = null)
    {
        m_Moras = p_Moras;
        float a_fShift = MathF.Max(0, (p_fAudible ?? 0) - p_Moras.starts[0]);
        m_Starts = p_Moras.starts.Select(s => s + a_fShift).ToArray();
        m_nUnits = Content.Mora.Count(p_Text);
        m_CharAt = new int[m_nUnits + 1];
        int a_nChars = 0, u = 0;
        foreach (char c in p_Text)
        {
            if (char.IsWhiteSpace(c)) continue;
            if (u < m_nUnits && Content.Mora.Starts(c, u > 0)) m_CharAt[u++] = a_nChars;
            a_nChars++;
        }
        m_CharAt[m_nUnits] = a_nChars;
        int m = p_Moras.count;
        m_UnitAt = new int[m + 1];
        // One kana unit per mora as a rule; when the written kana and the spoken moras differ in number, a unit belongs
        // to the mora it falls in proportionally, so that no kana shows before its mora.
        for (int k = 0; k <= m; k++) m_UnitAt[k] = m_nUnits == m ? k : (int)Math.Ceiling((double)k * m_nUnits / m);
    }

    public int units => m_nUnits;

    /// <summary>The part of the text's length shown at p_fClipTime seconds into the recording, 0 to 1.</summary>
    public float FractionAt(float p_fClipTime, float p_fClipLength)
    {
        if (m_CharAt[m_nUnits] == 0) return 1;
        float a_fUnits = UnitsAt(p_fClipTime, p_fClipLength);
        int a_nWhole = Math.Min((int)a_fUnits, m_nUnits);
        float a_fChars = a_nWhole >= m_nUnits ? m_CharAt[m_nUnits]
            : m_CharAt[a_nWhole] + (a_fUnits - a_nWhole) * (m_CharAt[a_nWhole + 1] - m_CharAt[a_nWhole]);
        return a_fChars / m_CharAt[m_nUnits];
    }

    /// <summary>The onset of every mora in the recording, in seconds, none before the voice is heard.</summary>
    public IReadOnlyList<float> onsets => m_Starts;

    /// <summary>Units of text shown (fractional while a mora's kana wipe in) at p_fClipTime seconds into the recording.</summary>
    public float UnitsAt(float p_fClipTime, float p_fClipLength)
    {
        if (p_fClipTime >= p_fClipLength) return m_nUnits;
        var a_Starts = m_Starts;
        int k = -1;
        while (k + 1 < a_Starts.Length && a_Starts[k + 1] <= p_fClipTime) k++;
        if (k < 0) return 0;
        float a_fEnd = k + 1 < a_Starts.Length ? MathF.Min(m_Moras.ends[k], a_Starts[k + 1]) : m_Moras.ends[k];
        float a_fWipe = Math.Clamp(a_fEnd - a_Starts[k], c_fMinWipe, c_fMaxWipe);
        float a_fFrac = Math.Clamp((p_fClipTime - a_Starts[k]) / a_fWipe, 0, 1);
        return m_UnitAt[k] + a_fFrac * (m_UnitAt[k + 1] - m_UnitAt[k]);
    }
}
