namespace Hyakunin.Platform;

/// <summary>
/// Line breaking for one paragraph. Without marks: the longest lines that fit, never starting a line with a closing
/// mark, small kana or prolonged sound mark, never ending one with an opening bracket; 、 and 。 may hang past the
/// end. Latin text breaks only at spaces, which hang at the end of the line and are not part of it; a word longer
/// than a whole line breaks where it must, without a hyphen. With marks (U+200B, written &lt;wbr&gt; in texts):
/// breaks only at the marks, as few lines as fit, as even as can be. Shared with the content builder, so it uses
/// nothing else.
/// </summary>
public static class LineBreaker
{
    /// <summary>The marked break point.</summary>
    public const char Mark = '\u200B';

    private const string c_NoStart = "、。，．,.)）]］｝〕〉》」』】〙〗!！?？‼⁇・：:；;ー～〜…‥ゝゞヽヾ々〻ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ%％";
    private const string c_NoEnd = "(（[［｛〔〈《「『【〘〖";
    private const string c_Hang = "、。，．";

    public static bool IsNoStart(int c) => c < 0x10000 && c_NoStart.Contains((char)c);
    public static bool IsNoEnd(int c) => c < 0x10000 && c_NoEnd.Contains((char)c);

    public static bool IsSpace(int c) => c is ' ' or '\t';

    /// <summary>A character of Latin text other than a space: letters with or without accents, digits, punctuation, quotes and dashes.</summary>
    private static bool IsLatin(int c) => c is > ' ' and < 0x250 || c is >= 0x2010 and <= 0x2027 and not (0x2025 or 0x2026);

    /// <summary>Whether a line may begin at index i (between characters i-1 and i).</summary>
    public static bool CanBreakBefore(IReadOnlyList<int> codes, int i)
    {
        if (i <= 0 || i >= codes.Count) return false;
        int before = codes[i - 1], after = codes[i];
        // Spaces end lines and never start them.
        if (IsSpace(after)) return false;
        if (IsNoStart(after) || IsNoEnd(before)) return false;
        return !(IsLatin(before) && IsLatin(after));
    }

    /// <summary>
    /// Lines of one paragraph as (start, count) over its characters; <paramref name="markBefore"/>[i] says the author
    /// allows a break before character i. A width of 0 or less means one line.
    /// </summary>
    public static List<(int Start, int Count)> Break(IReadOnlyList<int> codes, IReadOnlyList<float> advances, IReadOnlyList<bool> markBefore, float width)
    {
        int n = codes.Count;
        var prefix = new float[n + 1];
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + advances[i];
        if (width <= 0 || n < 2) return [(0, n)];
        if (Width(codes, prefix, 0, n) <= width + 0.01f) return [(0, Trimmed(codes, 0, n))];
        bool marked = false;
        for (int i = 1; i < n && !marked; i++) marked = markBefore[i];
        var lines = marked ? Marked(codes, prefix, markBefore, width) : Greedy(codes, prefix, 0, n, width);
        for (int k = 0; k < lines.Count; k++) lines[k] = (lines[k].Start, Trimmed(codes, lines[k].Start, lines[k].Start + lines[k].Count));
        return lines;
    }

    /// <summary>The length of the line from one index to another without the spaces at its end.</summary>
    private static int Trimmed(IReadOnlyList<int> codes, int from, int to)
    {
        while (to > from + 1 && IsSpace(codes[to - 1])) to--;
        return to - from;
    }

    private static float Width(IReadOnlyList<int> codes, float[] prefix, int from, int to) => prefix[from + Trimmed(codes, from, to)] - prefix[from];

    private static List<(int Start, int Count)> Marked(IReadOnlyList<int> codes, float[] prefix, IReadOnlyList<bool> markBefore, float width)
    {
        int n = codes.Count;

        // Candidate starts: the marks, and inside a piece too long for any line, the ordinary break points.
        var starts = new List<int> { 0 };
        int pieceStart = 0;
        for (int i = 1; i <= n; i++)
        {
            if (i < n && !markBefore[i]) continue;
            if (Width(codes, prefix, pieceStart, i) > width + 0.01f)
                foreach (var (s, _) in Greedy(codes, prefix, pieceStart, i, width).Skip(1)) starts.Add(s);
            if (i < n) starts.Add(i);
            pieceStart = i;
        }
        starts.Add(n);
        return Balanced(codes, prefix, starts, width);
    }

    private static List<(int Start, int Count)> Greedy(IReadOnlyList<int> codes, float[] prefix, int from, int to, float width)
    {
        var lines = new List<(int, int)>();
        int start = from;
        while (start < to)
        {
            int end = start + 1;
            // Spaces past the edge hang there, as wide as nothing.
            while (end < to && (IsSpace(codes[end]) || prefix[end + 1] - prefix[start] <= width + 0.01f)) end++;
            if (end >= to) { lines.Add((start, to - start)); break; }
            // A comma or full stop that does not fit hangs at the end of the line rather than pulling a character down.
            if (c_Hang.Contains((char)Math.Min(codes[end], 0xFFFF)) && CanBreakAfterHang(codes, end + 1, to)) end++;
            else
            {
                int b = end;
                while (b > start + 1 && !CanBreakBefore(codes, b)) b--;
                if (CanBreakBefore(codes, b)) end = b;
                // A Latin word longer than the line breaks where the line ends.
                else if (IsLatin(codes[end - 1]) && IsLatin(codes[end])) { }
                else
                {
                    // No allowed point on the line at all: run on to the next one rather than break a rule.
                    end++;
                    while (end < to && !CanBreakBefore(codes, end)) end++;
                }
            }
            lines.Add((start, end - start));
            start = end;
        }
        return lines;
    }

    private static bool CanBreakAfterHang(IReadOnlyList<int> codes, int i, int to) => i >= to || !IsNoStart(codes[i]);

    /// <summary>Fewest lines that fit, then the shortest longest line; a line from one start to the next must fit unless nothing else can.</summary>
    private static List<(int Start, int Count)> Balanced(IReadOnlyList<int> codes, float[] prefix, List<int> starts, float width)
    {
        int m = starts.Count;
        var lines = new int[m];
        var longest = new float[m];
        var from = new int[m];
        Array.Fill(lines, int.MaxValue);
        lines[0] = 0;
        for (int j = 1; j < m; j++)
            for (int i = j - 1; i >= 0; i--)
            {
                if (lines[i] == int.MaxValue) continue;
                float w = Width(codes, prefix, starts[i], starts[j]);
                // A single piece wider than the line still has to go somewhere.
                if (w > width + 0.01f && i != j - 1) continue;
                int l = lines[i] + 1;
                float mx = MathF.Max(longest[i], w);
                if (l < lines[j] || (l == lines[j] && mx < longest[j] - 0.01f))
                {
                    lines[j] = l;
                    longest[j] = mx;
                    from[j] = i;
                }
            }
        var result = new List<(int, int)>();
        for (int j = m - 1; j > 0; j = from[j]) result.Add((starts[from[j]], starts[j] - starts[from[j]]));
        result.Reverse();
        return result;
    }
}
