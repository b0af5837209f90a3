using System.Text;
using System.Text.RegularExpressions;
using ContentBuilder.Common;

namespace ContentBuilder.Tables;

/// <summary>
/// The conventions of the English commentary rows that a program can see. Every breach is listed before the build
/// stops, so the writers can mend them in one pass.
/// </summary>
public static partial class EnglishChecks
{
    public const int MaxYaku = 300, MaxEpisode = 600, MaxFukidashi = 180;

    // Terms the conventions put in brackets that are in no row: the heading before a poem and the note after it.
    private static readonly string[] s_Terms = ["詞書", "左注"];

    [GeneratedRegex("^Decided at \"([^\"]*)\" \\(([^)]*)\\)\\.")]
    private static partial Regex FukidashiOpening();

    [GeneratedRegex("[(（]([^)）]*)[)）]")]
    private static partial Regex Bracketed();

    // A run of Japanese script that holds a kanji: the names and titles the rows give in brackets.
    [GeneratedRegex("[\\p{IsCJKUnifiedIdeographs}々〆ヶ\\p{IsHiragana}\\p{IsKatakana}]*[\\p{IsCJKUnifiedIdeographs}々〆][\\p{IsCJKUnifiedIdeographs}々〆ヶ\\p{IsHiragana}\\p{IsKatakana}]*")]
    private static partial Regex KanjiRun();

    /// <summary>The breaches, one line each; empty when the rows may be published. Romaji that differ from the builder's own are in <paramref name="notes"/>.</summary>
    public static List<string> Breaches(TableData data, List<EnglishCommentary> rows, List<string> notes)
    {
        var breaches = new List<string>();
        var seen = new Dictionary<int, int>();
        foreach (var r in rows) seen[r.Id] = seen.GetValueOrDefault(r.Id) + 1;
        foreach (var (id, count) in seen.OrderBy(e => e.Key))
        {
            if (id < 1 || id > 100) breaches.Add($"ID {id} is not a poem number");
            else if (count > 1) breaches.Add($"poem {id} has {count} rows");
        }
        var missing = Enumerable.Range(1, 100).Where(n => !seen.ContainsKey(n)).ToList();
        if (missing.Count > 0) breaches.Add($"no row for poem(s) {string.Join(", ", missing)}");

        string poemData = PoemData(data);
        foreach (var r in rows.Where(r => r.Id is >= 1 and <= 100).DistinctBy(r => r.Id).OrderBy(r => r.Id))
        {
            var poem = data.Poems.FirstOrDefault(p => p.No == r.Id);
            if (poem == null) continue;
            string where = $"poem {r.Id}";
            foreach (var (column, text, max) in new[] { ("Author", r.Author, 0), ("Yaku", r.Yaku, MaxYaku), ("Episode", r.Episode, MaxEpisode), ("Fukidashi", r.Fukidashi, MaxFukidashi) })
            {
                int length = text.EnumerateRunes().Count();
                if (length == 0) breaches.Add($"{where}: {column} is empty");
                if (max > 0 && length > max) breaches.Add($"{where}: {column} has {length} characters, at most {max}");
                if (text.Contains('!') || text.Contains('！')) breaches.Add($"{where}: {column} has an exclamation mark");
            }

            string opening = $"{r.Author} ({poem.Author})";
            if (!r.Episode.StartsWith(opening, StringComparison.Ordinal))
                breaches.Add($"{where}: Episode must open with \"{opening}\"");

            if (data.Extra.TryGetValue(r.Id, out var extra))
            {
                var m = FukidashiOpening().Match(r.Fukidashi);
                if (!m.Success || m.Groups[2].Value != extra.Kimariji)
                    breaches.Add($"{where}: Fukidashi must open with Decided at \"…\" ({extra.Kimariji}).");
                else if (KimarijiRomaji(poem, extra) is var heard && m.Groups[1].Value != heard)
                    notes.Add($"{where}: the Fukidashi says \"{m.Groups[1].Value}\" for {extra.KimarijiYomi}, the builder's romaji is \"{heard}\"");
            }

            string japanese = data.Commentary.TryGetValue(r.Id, out var c) ? c.Yaku + c.Episode + c.Fukidashi : "";
            foreach (var text in new[] { r.Author, r.Yaku, r.Episode, r.Fukidashi })
                foreach (Match b in Bracketed().Matches(text))
                    foreach (Match k in KanjiRun().Matches(b.Groups[1].Value))
                        if (!japanese.Contains(k.Value, StringComparison.Ordinal) && !poemData.Contains(k.Value, StringComparison.Ordinal)
                            && !s_Terms.Contains(k.Value))
                            breaches.Add($"{where}: \"{k.Value}\" in brackets is in neither the Japanese row nor the poem data");
        }
        return breaches;
    }

    /// <summary>The kimariji as heard, in the romaji of the poem's opening morae.</summary>
    public static string KimarijiRomaji(Poem poem, PoemExtra extra)
    {
        int count = Romaji.Morae(extra.KimarijiYomi).Count;
        var spoken = Romaji.Morae(string.Concat(extra.Spoken));
        var written = Romaji.Morae(string.Concat(poem.Ku));
        if (spoken.Count < count || written.Count != spoken.Count) return Romaji.FromKana(extra.KimarijiYomi);
        return Romaji.FromKana(string.Concat(spoken.Take(count)), string.Concat(written.Take(count)));
    }

    /// <summary>Every text of the poem data, for the names of the hundred's poets and the anthologies and books.</summary>
    private static string PoemData(TableData data)
    {
        var sb = new StringBuilder();
        foreach (var p in data.Poems) sb.Append(p.Text).Append('\n').Append(p.Author).Append('\n');
        foreach (var e in data.Extra.Values) sb.Append(e.Anthology).Append('\n').Append(e.Book).Append('\n');
        return sb.ToString();
    }
}
