/*
 * Runs a match without a scene or player input. Both opponents study the field once; then each
 * pass collects their touches, has the match settle them, sends the owed cards and lets both
 * opponents notice what moved. The match holds the shared state, while each opponent keeps its own
 * memory and generator.
 */
namespace Hyakunin.Modes.Kyogi;

/// <summary>A whole match between two computers, reading by reading, as the benchmark and the replay test run it.</summary>
public static class KyogiSim
{
    /// <summary>The reactions of each side from the deciding moment, for the takes they made.</summary>
    public sealed record Result(KyogiMatch match, List<double> playerReactions, List<double> computerReactions, List<string> moves);

    public static Result Play(IReadOnlyList<int> p_Deck, KyogiTiming p_Timing, int p_nSeed, int p_nPlayerLevel, int p_nComputerLevel, int p_nPerSide = KyogiMatch.c_nDefaultPerSide)
    {
        var a_Match = new KyogiMatch(p_Deck, p_nPerSide, p_nSeed);
        // The index here is cast to eKyogiSide when touching, so the order matters. Seed 7 gives
        // the opponents 218 and 219, so equal levels still draw differently.
        var a_Sides = new[] { new KyogiOpponent(p_nPlayerLevel, p_nSeed * 31 + 1), new KyogiOpponent(p_nComputerLevel, p_nSeed * 31 + 2) };
        foreach (var o in a_Sides) o.Study(a_Match);
        var a_Result = new Result(a_Match, new List<double>(), new List<double>(), new List<string>());
        var a_Touches = new List<KyogiTouch>(2);
        while (!a_Match.isOver)
        {
            double a_fDeciding = p_Timing.Deciding(a_Match.current, a_Match.unread);
            a_Touches.Clear();
            for (int s = 0; s < 2; s++)
                if (a_Sides[s].Touch(a_Match, (eKyogiSide)s, a_fDeciding) is { } t) a_Touches.Add(t);
            var a_Outcome = a_Match.Settle(a_Touches);
            // Both times count from the start of the upper verse: a take at 1.8 with a deciding
            // moment of 1.2 records 0.6.
            if (a_Outcome.taker is { } tk && a_Outcome.takeTime is { } at)
                (tk == eKyogiSide.Player ? a_Result.playerReactions : a_Result.computerReactions).Add(at - a_fDeciding);
            var a_Sent = new List<int>();
            foreach (var s in new[] { eKyogiSide.Player, eKyogiSide.Computer })
                while (a_Match.Owed(s) > 0)
                {
                    int a_nSend = KyogiOpponent.SendChoice(a_Match, s, n => p_Timing.Deciding(n, a_Match.unread));
                    // SendChoice gives 0 for an empty territory; stopping on a refusal keeps the
                    // loop from repeating it.
                    if (!a_Match.Send(s, a_nSend)) break;
                    a_Sent.Add(a_nSend);
                }
            a_Result.moves.Add(string.Join(" ", a_Touches.Select(t => $"{t.side}:{t.cardNo}@{t.time:0.000}")) +
                $" => {a_Outcome.cardNo} {a_Outcome.caption} sent[{string.Join(",", a_Sent)}] {a_Match.TerritoryOf(eKyogiSide.Player).count}-{a_Match.TerritoryOf(eKyogiSide.Computer).count}");
            // Runs after the sends, so cards are relearnt where they finally lie.
            foreach (var o in a_Sides) o.Notice(a_Match);
        }
        return a_Result;
    }
}
