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

    /// <summary>Splits "&lt;size=N&gt;…&lt;/size&gt;" markup into runs, "&lt;wbr&gt;" becoming a break mark; unknown tags stay as text.</summary>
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
                    if (tag is "wbr" or "wbr/") { sb.Append(LineBreaker.Mark); i = close + 1; continue; }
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
    /// A wrap length of 0 or less means no wrapping; lines break by <see cref="LineBreaker"/>, and only at
    /// "&lt;wbr&gt;" marks in a paragraph that has them. Returns glyphs and the size of the whole block.
    /// </summary>
    public static (List<PlacedGlyph> Glyphs, float Width, float Height) Layout(string text, float fontSize, FontMetrics metrics,
        bool vertical, float lineSpacing, float wrapLength, float alignAlong = 0)
    {
        var lines = new List<(int Start, int Count, float Length)>();
        var glyphs = new List<PlacedGlyph>();
        float lineOffset = 0; // across lines
        float maxLength = 0;
        foreach (var paragraph in Paragraphs(text ?? "", fontSize, metrics, vertical))
        {
            var codes = paragraph.Select(p => p.Code).ToArray();
            var advances = paragraph.Select(p => p.Advance).ToArray();
            var marks = paragraph.Select(p => p.MarkBefore).ToArray();
            foreach (var (start, count) in LineBreaker.Break(codes, advances, marks, wrapLength))
            {
                float thickness = 0, pen = 0;
                for (int k = start; k < start + count; k++) thickness = MathF.Max(thickness, paragraph[k].Size);
                if (thickness <= 0) thickness = fontSize;
                lines.Add((glyphs.Count, count, 0));
                for (int k = start; k < start + count; k++)
                {
                    var (c, size, advance, _) = paragraph[k];
                    glyphs.Add(vertical ? Vertical(c, size, pen, lineOffset, thickness) : new PlacedGlyph(c, pen, -(lineOffset + thickness) + size, size, false));
                    pen += advance;
                }
                lines[^1] = lines[^1] with { Length = pen };
                maxLength = MathF.Max(maxLength, pen);
                lineOffset += thickness * lineSpacing;
            }
        }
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

    /// <summary>The lines a text breaks into at a width, as strings; what a reader would see.</summary>
    public static List<string> Lines(string text, float fontSize, FontMetrics metrics, float wrapLength, bool vertical = false)
    {
        var result = new List<string>();
        foreach (var paragraph in Paragraphs(text ?? "", fontSize, metrics, vertical))
            foreach (var (start, count) in LineBreaker.Break(paragraph.Select(p => p.Code).ToArray(),
                         paragraph.Select(p => p.Advance).ToArray(), paragraph.Select(p => p.MarkBefore).ToArray(), wrapLength))
                result.Add(string.Concat(paragraph.Skip(start).Take(count).Select(p => char.ConvertFromUtf32(p.Code))));
        return result;
    }

    private static PlacedGlyph Vertical(int c, float size, float pen, float lineOffset, float thickness)
    {
        float dx = 0, dy = 0;
        if (c < 0x10000 && c_Small.Contains((char)c, StringComparison.Ordinal)) { dx = size * 0.1f; dy = size * 0.1f; }
        if (c < 0x10000 && c_Marks.Contains((char)c, StringComparison.Ordinal)) { dx = size * 0.6f; dy = size * 0.6f; }
        // y runs downwards from the top of the column.
        return new PlacedGlyph(c, -(lineOffset + thickness / 2) - size / 2 + dx, -pen + dy, size, IsTurnedInVertical(c));
    }

    /// <summary>The text's paragraphs (split at line feeds) as characters with their size, advance and whether a mark precedes them.</summary>
    private static List<List<(int Code, float Size, float Advance, bool MarkBefore)>> Paragraphs(string text, float fontSize, FontMetrics metrics, bool vertical)
    {
        var result = new List<List<(int, float, float, bool)>> { new() };
        bool mark = false;
        foreach (var run in ParseMarkup(text, fontSize))
        {
            var s = run.Text;
            for (int i = 0; i < s.Length; i++)
            {
                int c = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length) { c = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
                if (c == '\r') continue;
                if (c == '\n') { result.Add(new()); mark = false; continue; }
                if (c == LineBreaker.Mark) { mark = true; continue; }
                result[^1].Add((c, run.Size, vertical ? run.Size : metrics.Advance(c, run.Size), mark));
                mark = false;
            }
        }
        return result;
    }
}
