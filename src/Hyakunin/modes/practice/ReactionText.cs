using System.Globalization;

namespace Hyakunin.Modes.Practice;

/// <summary>The words the match shows for a take measured from the deciding moment.</summary>
public static class ReactionText
{
    /// <summary>"決まり字から 0.42 秒" for a take after the deciding moment; a take before it is a guess.</summary>
    public static string Take(float p_fReaction) => p_fReaction >= 0
        ? string.Format(CultureInfo.InvariantCulture, "決まり字から {0:0.00} 秒", p_fReaction)
        : string.Format(CultureInfo.InvariantCulture, "山勘：決まり字の {0:0.00} 秒前", -p_fReaction);

    /// <summary>A take timed from a kimariji end that was estimated from a reciter's recording says so.</summary>
    public static string Take(float p_fReaction, bool p_bEstimated) => p_bEstimated ? Take(p_fReaction) + "（推定）" : Take(p_fReaction);

    /// <summary>The same words in two lines, the figure on the second, for the narrow place beside the reading card.</summary>
    public static string TwoLines(string p_Text)
    {
        int a_nSpace = p_Text.IndexOf(' ', StringComparison.Ordinal);
        return a_nSpace < 0 ? p_Text : p_Text[..a_nSpace] + "\n" + p_Text[(a_nSpace + 1)..];
    }

    /// <summary>
    /// The line beside the reading card: the figure on a line of its own; when the board decided the poem before its
    /// kimariji, the take is timed from the board's kana and the kimariji follows, smaller, for the player to learn.
    /// </summary>
    public static string Shown(float p_fReaction, string? p_BoardKana, string? p_Kimariji, bool p_bEstimated = false)
    {
        if (p_BoardKana == null) return TwoLines(Take(p_fReaction, p_bEstimated));
        string a_Take = p_fReaction >= 0
            ? string.Format(CultureInfo.InvariantCulture, "場で「{0}」から\n{1:0.00} 秒", p_BoardKana, p_fReaction)
            : string.Format(CultureInfo.InvariantCulture, "山勘：「{0}」の\n{1:0.00} 秒前", p_BoardKana, -p_fReaction);
        if (p_bEstimated) a_Take += "（推定）";
        return p_Kimariji == null ? a_Take : $"{a_Take}\n<size=18>決まり字 {p_Kimariji}</size>";
    }

    /// <summary>How many right takes were guesses; they are not in the median.</summary>
    public static string Guesses(int p_nGuesses) =>
        string.Format(CultureInfo.InvariantCulture, "山勘 {0} 回（中央値には入れません）", p_nGuesses);

    /// <summary>A median before the deciding moment is worded as a guess, as a single take is, never as a negative time.</summary>
    public static string Median(float? p_fMedian) => p_fMedian switch
    {
        null => "決まり字からの反応：測れた取りはありません",
        >= 0 and var m => string.Format(CultureInfo.InvariantCulture, "決まり字からの反応（中央値） {0:0.00} 秒", m),
        var m => string.Format(CultureInfo.InvariantCulture, "決まり字からの反応（中央値） 山勘：{0:0.00} 秒前", -m),
    };
}
