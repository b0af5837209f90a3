using System.Globalization;
using System.Text;

namespace Hyakunin.Platform;

/// <summary>Places the characters of a label, horizontally or in vertical columns, measured from the font file.</summary>
public static class TextLayout
{
    private const string c_Turned = "ー－〜～…‥（）「」『』【】〔〕［］｛｝〈〉《》()[]-=―—→←";
    private const string c_Small = "ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";
    private const string c_Marks = "、。，．";

    public readonly record struct Run(string Text, float Size);

    /// <summary>Splits "&lt;size=N&gt;…&lt;/size&gt;" markup into runs; unknown tags stay as text.</summary>
    public static List<Run> ParseMarkup(string text, float baseSize)
    {
        var runs = new List<Run>();
        var sizes = new Stack<float>();
        sizes.Push(baseSize);
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close > i)
                {
                    string tag = text[(i + 1)..close];
                    if (tag.StartsWith("size=", StringComparison.Ordinal) &&
                        float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0)
                    {
                        Flush(); sizes.Push(size); i = close + 1; continue;
                    }
                    if (tag == "/size" && sizes.Count > 1) { Flush(); sizes.Pop(); i = close + 1; continue; }
                    if (tag is "b" or "/b") { i = close + 1; continue; }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length > 0) runs.Add(new Run(sb.ToString(), sizes.Peek()));
            sb.Clear();
        }
    }

    public static bool IsTurnedInVertical(int c) => c < 0x10000 && c_Turned.Contains((char)c, StringComparison.Ordinal);

    /// <summary>
    /// Lays the text out. Horizontal lines run downwards from the top; vertical columns run right to left.
    /// A wrap length of 0 or less means no wrapping. Returns glyphs and the size of the whole block.
    /// </summary>
    public static (List<PlacedGlyph> Glyphs, float Width, float Height) Layout(string text, float fontSize, FontMetrics metrics,
        bool vertical, float lineSpacing, float wrapLength, float alignAlong = 0)
    {
        var lines = new List<(int Start, int Count, float Length)>();
        var glyphs = new List<PlacedGlyph>();
        var runs = ParseMarkup(text ?? "", fontSize);
        float pen = 0;       // along the line
        float lineOffset = 0; // across lines
        float lineThickness = 0;
        float maxLength = 0;
        bool lineHasGlyph = false;
        var line = new List<PlacedGlyph>();
        var advances = new List<float>();

        void EndLine()
        {
            float thickness = lineThickness > 0 ? lineThickness : fontSize;
            lines.Add((glyphs.Count, line.Count, pen));
            foreach (var g in line)
                glyphs.Add(vertical
                    ? g with { X = -(lineOffset + thickness / 2) - g.Size / 2 + g.X }
                    : g with { Y = -(lineOffset + thickness) + g.Size + g.Y });
            maxLength = MathF.Max(maxLength, pen);
            lineOffset += thickness * lineSpacing;
            line.Clear();
            advances.Clear();
            pen = 0;
            lineThickness = 0;
            lineHasGlyph = false;
        }

        // Japanese line breaking: a comma or full stop may hang past the edge; other marks that must not begin a
        // line take the character before them along; opening brackets never end a line.
        void BreakBefore(int c)
        {
            if (IsHanging(c)) return;
            int keep = line.Count;
            if (IsNoBreakBefore(c))
            {
                while (keep > 0 && IsNoBreakBefore(line[keep - 1].Codepoint)) keep--;
                keep--;
            }
            while (keep > 0 && IsNoBreakAfter(line[keep - 1].Codepoint)) keep--;
            // A line that would be left empty keeps everything; the mark then hangs instead.
            if (keep <= 0) { if (IsNoBreakBefore(c)) return; keep = line.Count; }
            var moved = line.GetRange(keep, line.Count - keep);
            var movedAdvances = advances.GetRange(keep, advances.Count - keep);
            float movedFrom = pen - movedAdvances.Sum();
            line.RemoveRange(keep, line.Count - keep);
            advances.RemoveRange(keep, advances.Count - keep);
            pen = movedFrom;
            lineThickness = line.Count > 0 ? line.Max(g => g.Size) : lineThickness;
            EndLine();
            foreach (var g in moved)
            {
                line.Add(vertical ? g with { Y = g.Y + movedFrom } : g with { X = g.X - movedFrom });
                lineThickness = MathF.Max(lineThickness, g.Size);
            }
            advances.AddRange(movedAdvances);
            pen = movedAdvances.Sum();
            lineHasGlyph = line.Count > 0;
        }

        foreach (var run in runs)
        {
            var s = run.Text;
            for (int i = 0; i < s.Length; i++)
            {
                int c = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length) { c = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
                if (c == '\r') continue;
                if (c == '\n') { EndLine(); continue; }
                float size = run.Size;
                float advance = vertical ? size : metrics.Advance(c, size);
                if (wrapLength > 0 && lineHasGlyph && pen + advance > wrapLength + 0.01f) BreakBefore(c);
                lineThickness = MathF.Max(lineThickness, size);
                if (vertical)
                {
                    float dx = 0, dy = 0;
                    if (c < 0x10000 && c_Small.Contains((char)c, StringComparison.Ordinal)) { dx = size * 0.1f; dy = size * 0.1f; }
                    if (c < 0x10000 && c_Marks.Contains((char)c, StringComparison.Ordinal)) { dx = size * 0.6f; dy = size * 0.6f; }
                    // x is fixed up at the end of the column; y runs downwards from the top.
                    line.Add(new PlacedGlyph(c, size / 2 - size / 2 + dx, -pen + dy, size, IsTurnedInVertical(c)));
                }
                else line.Add(new PlacedGlyph(c, pen, 0, size, false));
                advances.Add(advance);
                pen += advance;
                lineHasGlyph = true;
            }
        }
        if (line.Count > 0 || lineHasGlyph || glyphs.Count == 0) EndLine();
        // Each line is aligned along its own length within the block (centred titles, right-aligned numbers).
        if (alignAlong > 0)
            foreach (var (start, count, length) in lines)
            {
                float shift = (maxLength - length) * alignAlong;
                for (int k = start; k < start + count; k++)
                    glyphs[k] = vertical ? glyphs[k] with { Y = glyphs[k].Y - shift } : glyphs[k] with { X = glyphs[k].X + shift };
            }
        float across = lineOffset - (glyphs.Count > 0 ? (lineSpacing - 1) * fontSize : 0);
        if (across < 0) across = 0;
        return vertical ? (glyphs, across, maxLength) : (glyphs, maxLength, across);
    }

    private const string c_NoBreakBefore = "、。，．,.ー－〜～…‥・：；！？!?:;)）」』】〕］｝〉》〟’”ゝゞヽヾ々";
    private const string c_NoBreakAfter = "(（「『【〔［｛〈《〝‘“";

    private static bool IsHanging(int c) => c is '、' or '。' or '，' or '．' or ',' or '.';

    private static bool IsNoBreakBefore(int c) => c < 0x10000 &&
        (c_NoBreakBefore.Contains((char)c, StringComparison.Ordinal) || c_Small.Contains((char)c, StringComparison.Ordinal));

    private static bool IsNoBreakAfter(int c) => c < 0x10000 && c_NoBreakAfter.Contains((char)c, StringComparison.Ordinal);
}
