using Hyakunin.Platform;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>Horizontal Japanese text broken into lines by width with the game's own rule, "&lt;wbr&gt;" marking where a line may break.</summary>
public static class TextLayout
{
    public static List<string> Wrap(string text, SKFont font, float width)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("<wbr>", LineBreaker.Mark.ToString(), StringComparison.Ordinal).Split('\n'))
        {
            var chars = new List<string>();
            var marks = new List<bool>();
            bool mark = false;
            for (int i = 0; i < para.Length; i++)
            {
                if (para[i] == LineBreaker.Mark) { mark = true; continue; }
                int len = char.IsHighSurrogate(para[i]) && i + 1 < para.Length ? 2 : 1;
                chars.Add(para.Substring(i, len));
                marks.Add(mark);
                mark = false;
                i += len - 1;
            }
            var codes = chars.Select(c => char.ConvertToUtf32(c, 0)).ToArray();
            var advances = chars.Select(c => font.MeasureText(c)).ToArray();
            foreach (var (start, count) in LineBreaker.Break(codes, advances, marks, width))
                lines.Add(string.Concat(chars.Skip(start).Take(count)));
        }
        return lines;
    }

    /// <summary>Draws wrapped text from a top edge; returns the y below the last line.</summary>
    public static float Draw(SKCanvas c, string text, float left, float top, float width, SKFont font, SKPaint paint, float lineHeight = 1.55f)
    {
        float y = top;
        foreach (var line in Wrap(text, font, width))
        {
            c.DrawText(line, left, y + font.Size, SKTextAlign.Left, font, paint);
            y += font.Size * lineHeight;
        }
        return y;
    }
}
