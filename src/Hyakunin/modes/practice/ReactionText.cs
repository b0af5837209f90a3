using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Practice;

/// <summary>The words the match shows for a take measured from the deciding moment.</summary>
public static class ReactionText
{
    /// <summary>"決まり字から 0.42 秒" for a take after the deciding moment; a take before it is a guess.</summary>
    public static string Take(float p_fReaction) => p_fReaction >= 0
        ? Tr.F("practice.reaction.take", p_fReaction)
        : Tr.F("practice.reaction.guess", -p_fReaction);

    /// <summary>A take timed from a kimariji end that was estimated from a reciter's recording says so.</summary>
    public static string Take(float p_fReaction, bool p_bEstimated) => p_bEstimated ? Estimated(Take(p_fReaction)) : Take(p_fReaction);

    private static string Estimated(string p_Text) => Tr.F("practice.reaction.estimated", p_Text);

    /// <summary>
    /// The line beside the reading card: the figure on a line of its own; when the board decided the poem before its
    /// kimariji, the take is timed from the board's kana and the kimariji follows, smaller, for the player to learn.
    /// </summary>
    public static string Shown(float p_fReaction, string? p_BoardKana, string? p_Kimariji, bool p_bEstimated = false)
    {
        // The same words as Take, broken where each language breaks them for the narrow place beside the reading card.
        string a_Take = p_BoardKana == null
            ? p_fReaction >= 0 ? Tr.F("practice.reaction.take.lines", p_fReaction) : Tr.F("practice.reaction.guess.lines", -p_fReaction)
            : p_fReaction >= 0 ? Tr.F("practice.reaction.board", p_BoardKana, p_fReaction) : Tr.F("practice.reaction.board.guess", p_BoardKana, -p_fReaction);
        if (p_bEstimated) a_Take = Estimated(a_Take);
        return p_BoardKana == null || p_Kimariji == null ? a_Take : Tr.F("practice.reaction.kimariji", a_Take, p_Kimariji);
    }

    /// <summary>How many right takes were guesses; they are not in the median.</summary>
    public static string Guesses(int p_nGuesses) => Tr.F("practice.reaction.guesses", p_nGuesses);

    /// <summary>A median before the deciding moment is worded as a guess, as a single take is, never as a negative time.</summary>
    public static string Median(float? p_fMedian) => p_fMedian switch
    {
        null => Tr.T("practice.median.none"),
        >= 0 and var m => Tr.F("practice.median", m),
        var m => Tr.F("practice.median.guess", -m),
    };
}
