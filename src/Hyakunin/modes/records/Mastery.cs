using Hyakunin.Shell;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Records;

/// <summary>
/// How well the player has shown they know a poem, from 0 (nothing yet) to 4, out of the history: read in the
/// commentary, solved in the puzzle, and the weak-card box the matches put it in (a quick take moves it up a box,
/// a miss or a slow take sends it back to the first).
/// </summary>
public static class Mastery
{
    public const int c_nTop = 4;

    /// <summary>A level's name, for the legend.</summary>
    public static string Name(int p_nLevel) => Tr.T("records.level." + p_nLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The box from which a poem counts as strong: three quick takes without a miss or a slow one between.</summary>
    public const int c_nStrongBox = 3;

    public static int Level(PoemRecord? p_Poem)
    {
        if (p_Poem == null) return 0;
        bool a_bQuick = QuickInMatches(p_Poem);
        bool a_bSolved = p_Poem.solved > 0;
        if (p_Poem.box >= c_nStrongBox) return 4;
        if (a_bQuick && a_bSolved) return 3;
        if (a_bQuick || a_bSolved) return 2;
        if (p_Poem.read > 0 || p_Poem.takes > 0 || p_Poem.misses > 0) return 1;
        return 0;
    }

    /// <summary>The last take in a match was quick, with no miss since.</summary>
    public static bool QuickInMatches(PoemRecord p_Poem) => p_Poem.takes > 0 && p_Poem.box >= 1;

    /// <summary>How many of the poems stand at each level.</summary>
    public static int[] Counts(IEnumerable<int> p_CardNos, HistoryData p_History)
    {
        var a_Counts = new int[c_nTop + 1];
        foreach (int a_nNo in p_CardNos) a_Counts[Level(p_History.poems.GetValueOrDefault(a_nNo))]++;
        return a_Counts;
    }
}
