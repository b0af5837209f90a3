using System.Text.RegularExpressions;
using ContentBuilder.Common;

namespace ContentBuilder.Tables;

/// <summary>The written conventions of data/commentary/README.md that a program can see.</summary>
public static partial class CommentaryStyle
{
    public const int MaxEpisode = 200, MaxFukidashi = 60;

    /// <summary>The bubble's opening: the kimariji as printed, with its sound where the two differ.</summary>
    public static string Opening(PoemExtra e) =>
        e.Kimariji == e.KimarijiYomi ? $"「{e.Kimariji}」で決まり。" : $"「{e.Kimariji}」（読みは「{e.KimarijiYomi}」）で決まり。";

    /// <summary>Where the poem is collected, named to the book as in the reference data.</summary>
    public static string Collection(PoemExtra e) => $"『{e.Anthology}』の{e.Book}";

    // Counts with a unit are written in Arabic numerals; kanji numerals stay in words and names (三十六歌仙, 一首, 一条天皇).
    [GeneratedRegex("[一二三四五六七八九十百]+(歳|世紀|代|番|文字目)|[二三四五六七八九十]度")]
    private static partial Regex KanjiCount();

    // The renderings speak in the poem's own plain voice (…ている, …だろう); polite endings belong to the episodes and notes.
    // Words quoted in 「」 keep their own register.
    [GeneratedRegex("(です|でした|でしょう|ます|ました|ません|ましょう|ください)(?=[。、ねよかがけし]|$)")]
    private static partial Regex PoliteEnding();

    [GeneratedRegex("「[^」]*」")]
    private static partial Regex Quoted();

    public static void Check(int no, Commentary c, PoemExtra e)
    {
        string where = $"data/commentary: poem {no}";
        if (c.Episode.Length > MaxEpisode) throw new BuildException($"{where}: Episode has {c.Episode.Length} characters, at most {MaxEpisode} fit");
        if (c.Fukidashi.Length > MaxFukidashi) throw new BuildException($"{where}: Fukidashi has {c.Fukidashi.Length} characters, at most {MaxFukidashi} fit");
        if (!c.Fukidashi.StartsWith(Opening(e), StringComparison.Ordinal))
            throw new BuildException($"{where}: Fukidashi must open with {Opening(e)}");
        if (!c.Episode.Contains(Collection(e), StringComparison.Ordinal))
            throw new BuildException($"{where}: Episode must say where the poem is collected ({Collection(e)})");
        if (c.Episode.StartsWith("作者", StringComparison.Ordinal))
            throw new BuildException($"{where}: Episode opens with the poet's name, not 作者");
        if (PoliteEnding().Match(Quoted().Replace(c.Yaku, "")) is { Success: true } polite)
            throw new BuildException($"{where}: Yaku says '{polite.Value}'; the renderings are written in the plain form (…だ, …ている)");
        foreach (var text in new[] { c.Episode, c.Fukidashi, c.Yaku })
        {
            if (text.Contains("といわれ", StringComparison.Ordinal)) throw new BuildException($"{where}: write と言われ, not といわれ");
            if (text.Contains('！') || text.Contains('!')) throw new BuildException($"{where}: no exclamation marks");
            if (text.Contains("選者", StringComparison.Ordinal)) throw new BuildException($"{where}: an anthology's compilers are 撰者");
            if (KanjiCount().Match(text) is { Success: true } m) throw new BuildException($"{where}: '{m.Value}' is a count, written in Arabic numerals");
        }
    }
}
