using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Content;

/// <summary>
/// The voice sets' practice timings, parsed on workers once the start is past, since the title needs none of them.
/// Each set's result is taken once, in the order the sets were added, when all are parsed; a set asked for before
/// that is parsed on the spot rather than waited for (the parse is a pure function of the tables it was given).
/// </summary>
internal sealed class PendingTimings
{
    private sealed class Entry(eVoiceSet p_Set, Func<(VoiceTiming? Timing, string Problem)> p_Parse)
    {
        public readonly eVoiceSet set = p_Set;
        public readonly Func<(VoiceTiming? Timing, string Problem)> parse = p_Parse;
        public Task<(VoiceTiming? Timing, string Problem)>? work;
    }

    private readonly List<Entry> m_Entries = new();
    private readonly Action<eVoiceSet, VoiceTiming?, string> m_Taken;

    public PendingTimings(Action<eVoiceSet, VoiceTiming?, string> p_Taken) => m_Taken = p_Taken;

    public void Add(eVoiceSet p_Set, Func<(VoiceTiming? Timing, string Problem)> p_Parse) => m_Entries.Add(new Entry(p_Set, p_Parse));

    public void StartAll(IBackgroundWork p_Work)
    {
        foreach (var a_Entry in m_Entries) a_Entry.work ??= p_Work.Run(a_Entry.parse);
    }

    public bool AllParsed => m_Entries.TrueForAll(e => e.work is { IsCompleted: true });

    public void Take(eVoiceSet p_Set)
    {
        int i = m_Entries.FindIndex(e => e.set == p_Set);
        if (i < 0) return;
        var a_Entry = m_Entries[i];
        m_Entries.RemoveAt(i);
        var (a_Timing, a_Problem) = a_Entry.work is { IsCompletedSuccessfully: true } a_Done ? Completed.ResultOf(a_Done) : a_Entry.parse();
        m_Taken(p_Set, a_Timing, a_Problem);
    }

    public void TakeAll()
    {
        while (m_Entries.Count > 0) Take(m_Entries[0].set);
    }

    public void Clear() => m_Entries.Clear();
}
