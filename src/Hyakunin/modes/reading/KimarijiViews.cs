using Hyakunin.Modes.Practice;
using Hyakunin.Shell.Lang;
namespace Hyakunin.Modes.Reading;

/// <summary>The kimariji changes a reading shows: among the whole deck, as a player of a real match tracks them, and among the set read.</summary>
public sealed class KimarijiViews
{
    private readonly KimarijiTable m_Table;
    private readonly Func<int, string?>? m_Name;
    private int m_nCause;

    /// <summary>p_Name gives a poem's first phrase as written on its card; without it the phrase as pronounced is shown.</summary>
    public KimarijiViews(KimarijiTable p_Table, IEnumerable<int> p_All, IEnumerable<int>? p_Set, Func<int, string?>? p_Name = null)
    {
        m_Table = p_Table;
        m_Name = p_Name;
        whole = new KimarijiTracker(p_Table, p_All);
        set = p_Set == null ? null : new KimarijiTracker(p_Table, p_Set);
    }

    public KimarijiTracker whole { get; }
    public KimarijiTracker? set { get; }
    public IReadOnlyList<KimarijiChange> lastWhole { get; private set; } = Array.Empty<KimarijiChange>();
    public IReadOnlyList<KimarijiChange> lastSet { get; private set; } = Array.Empty<KimarijiChange>();

    /// <summary>Counts a poem read; a poem read before (once more, or back to it) keeps the lists of the last new one.</summary>
    public void Read(int p_nNo)
    {
        if (!whole.IsUnread(p_nNo)) return;
        m_nCause = p_nNo;
        lastWhole = whole.Read(p_nNo);
        lastSet = set?.Read(p_nNo) ?? Array.Empty<KimarijiChange>();
    }

    /// <summary>One line for the whole deck and, with a set, one for the set, each naming the poem whose reading caused it.</summary>
    public string Caption()
    {
        if (m_nCause == 0) return "";
        string a_Phrase = m_Name?.Invoke(m_nCause) is { Length: > 0 } n ? n : m_Table.FirstPhrase(m_nCause);
        string a_Cause = Tr.F("reading.kimariji.cause", m_nCause, a_Phrase);
        var a_Lines = new List<string> { Line(Tr.T("reading.kimariji.whole"), a_Cause, lastWhole) };
        if (set != null) a_Lines.Add(Line(Tr.T("reading.kimariji.set"), a_Cause, lastSet));
        return string.Join("\n", a_Lines);
    }

    public static string Line(string p_View, string p_Cause, IReadOnlyList<KimarijiChange> p_Changes) =>
        Tr.F("reading.kimariji.line", p_View, p_Cause, p_Changes.Count == 0 ? Tr.T("reading.kimariji.none")
            : string.Join(Tr.T("reading.kimariji.join"), p_Changes.Select(c => Tr.F("reading.kimariji.change", c.cardNo, c.before, c.after))));
}
