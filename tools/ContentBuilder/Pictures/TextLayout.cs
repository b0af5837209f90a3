using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>Horizontal Japanese text broken into lines by width, keeping closing marks off the start of a line.</summary>
public static class TextLayout
{
    private const string NoLineStart = "、。，．」』）！？ぁぃぅぇぉっゃゅょァィゥェォッャュョー";

    public static List<string> Wrap(string text, SKFont font, float width)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var ch in para)
            {
                var next = line + ch;
                if (line.Length > 0 && font.MeasureText(next) > width && !NoLineStart.Contains(ch))
                {
                    lines.Add(line);
                    line = ch.ToString();
                }
                else line = next;
            }
            lines.Add(line);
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
