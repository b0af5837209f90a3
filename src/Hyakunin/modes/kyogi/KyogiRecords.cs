using Hyakunin.Platform;
using Hyakunin.Platform.Settings;
using Hyakunin.Shell;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// What the matches against the computer leave behind: results per level, takes, losses and faults per card, and the
/// player's 定位置. Each card's reading also goes into the practice history, so cards lost here become weak cards there.
/// </summary>
public sealed class KyogiRecords
{
    public const string c_Key = "Kyogi";

    public Dictionary<int, KyogiLevelRecord> levels { get; set; } = new();
    public Dictionary<int, KyogiCardRecord> cards { get; set; } = new();
    /// <summary>Card number to its place in the player's territory.</summary>
    public Dictionary<int, int> places { get; set; } = new();

    public int level { get; set; } = 1;
    public int perSide { get; set; } = KyogiMatch.c_nDefaultPerSide;
    public int ankiMinutes { get; set; } = 15;
    public bool usePlaces { get; set; }

    /// <summary>The records; a hand-edited record keeps within the choices the setup offers, and one that cannot be read is kept aside.</summary>
    public static readonly Setting<KyogiRecords> c_Setting = Declare.Record(c_Key, () => new KyogiRecords(), Tidy, asideKey: c_Key + ".unreadable");

    /// <summary>The stored records; a record that cannot be read starts afresh, said in the log.</summary>
    public static KyogiRecords Load() => Prefs.Get(c_Setting);

    /// <summary>Puts the records in the store; the caller writes the store.</summary>
    public void Store() => Prefs.Set(c_Setting, this);

    private static KyogiRecords Tidy(KyogiRecords r)
    {
        r.level = Math.Clamp(r.level, KyogiLevel.c_nMin, KyogiLevel.c_nMax);
        if (!KyogiMatch.s_PerSideChoices.Contains(r.perSide)) r.perSide = KyogiMatch.c_nDefaultPerSide;
        r.ankiMinutes = Math.Clamp(r.ankiMinutes, 1, 15);
        r.levels ??= new();
        r.cards ??= new();
        r.places ??= new();
        return r;
    }

    public KyogiCardRecord Card(int p_nCardNo)
    {
        if (!cards.TryGetValue(p_nCardNo, out var r)) cards[p_nCardNo] = r = new KyogiCardRecord();
        return r;
    }

    /// <summary>Counts one reading of a card on the field for the player, in these records and in the practice history.</summary>
    public void Reading(KyogiOutcome p_Outcome, double? p_fReaction, HistoryData? p_History)
    {
        if (p_Outcome.playerAct == eKyogiAct.Fault) Card(p_Outcome.cardNo).faults++;
        if (p_Outcome.owner == null) return;
        var a_Poem = p_History?.Poem(p_Outcome.cardNo);
        if (p_Outcome.taker == eKyogiSide.Player)
        {
            Card(p_Outcome.cardNo).takes++;
            p_History?.TakeAdd(p_Outcome.cardNo, (float?)p_fReaction);
            if (a_Poem != null) Practice.WeakCardBoxes.Take(a_Poem, (float?)p_fReaction);
        }
        else
        {
            Card(p_Outcome.cardNo).losses++;
            p_History?.MissAdd(p_Outcome.cardNo);
            if (a_Poem != null) Practice.WeakCardBoxes.Miss(a_Poem);
        }
    }

    public void Result(int p_nLevel, bool p_bWon, int p_nComputerLeft)
    {
        if (!levels.TryGetValue(p_nLevel, out var r)) levels[p_nLevel] = r = new KyogiLevelRecord();
        if (p_bWon)
        {
            r.wins++;
            r.bestMargin = Math.Max(r.bestMargin, p_nComputerLeft);
        }
        else r.losses++;
    }
}
