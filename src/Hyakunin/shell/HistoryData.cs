namespace Hyakunin.Shell;

/// <summary>The player's record of progress as stored: a format version, the last matches, the drills' time trials and every poem's takes.</summary>
public sealed class HistoryData
{
    public const int c_nVersion = 1;
    public const int c_nMaxMatches = 200;
    public const int c_nMaxTakes = 20;
    public const int c_nMaxTrials = 100;

    public int version { get; set; } = c_nVersion;
    public List<MatchRecord> matches { get; set; } = new();
    /// <summary>Finished time trials by drill name, oldest first.</summary>
    public Dictionary<string, List<TrialRecord>> trials { get; set; } = new();
    /// <summary>By poem number.</summary>
    public Dictionary<int, PoemRecord> poems { get; set; } = new();

    public PoemRecord Poem(int p_nCardNo)
    {
        if (!poems.TryGetValue(p_nCardNo, out var a_Poem)) poems[p_nCardNo] = a_Poem = new PoemRecord();
        return a_Poem;
    }

    /// <summary>A right take; with a reaction time (negative for a guess) when the deciding moment was known.</summary>
    public void TakeAdd(int p_nCardNo, float? p_fReaction)
    {
        var a_Poem = Poem(p_nCardNo);
        a_Poem.takes++;
        if (p_fReaction is not { } a_fReaction) return;
        if (a_fReaction < 0) a_Poem.guesses++;
        a_Poem.recent.Add(a_fReaction);
        if (a_Poem.recent.Count > c_nMaxTakes) a_Poem.recent.RemoveRange(0, a_Poem.recent.Count - c_nMaxTakes);
    }

    public void MissAdd(int p_nCardNo) => Poem(p_nCardNo).misses++;

    public void MatchAdd(MatchRecord p_Match)
    {
        matches.Add(p_Match);
        if (matches.Count > c_nMaxMatches) matches.RemoveRange(0, matches.Count - c_nMaxMatches);
    }

    public void TrialAdd(string p_Drill, TrialRecord p_Trial)
    {
        if (!trials.TryGetValue(p_Drill, out var a_List)) trials[p_Drill] = a_List = new();
        a_List.Add(p_Trial);
        if (a_List.Count > c_nMaxTrials) a_List.RemoveRange(0, a_List.Count - c_nMaxTrials);
    }

    /// <summary>The fastest finished trial of a drill; null before the first.</summary>
    public TrialRecord? TrialBest(string p_Drill) =>
        trials.TryGetValue(p_Drill, out var a_List) && a_List.Count > 0 ? a_List.MinBy(t => t.time) : null;

    /// <summary>Brings a record read from the store within its bounds and drops entries no poem can have.</summary>
    public void Tidy()
    {
        matches ??= new();
        poems ??= new();
        trials ??= new();
        foreach (var a_List in trials.Values) a_List?.RemoveAll(t => t == null || !float.IsFinite(t.time) || t.time < 0);
        foreach (var a_Key in trials.Keys.Where(k => trials[k] == null).ToList()) trials.Remove(a_Key);
        matches.RemoveAll(m => m == null || !float.IsFinite(m.time) || m.time < 0);
        if (matches.Count > c_nMaxMatches) matches.RemoveRange(0, matches.Count - c_nMaxMatches);
        foreach (var a_Key in poems.Keys.Where(k => poems[k] == null).ToList()) poems.Remove(a_Key);
        foreach (var a_Poem in poems.Values)
        {
            a_Poem.recent ??= new();
            a_Poem.recent.RemoveAll(t => !float.IsFinite(t));
            if (a_Poem.recent.Count > c_nMaxTakes) a_Poem.recent.RemoveRange(0, a_Poem.recent.Count - c_nMaxTakes);
            a_Poem.box = Math.Max(0, a_Poem.box);
            a_Poem.flipMisses = Math.Max(0, a_Poem.flipMisses);
        }
    }
}
