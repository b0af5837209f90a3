using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The fonts kept in the game's assets (IPAex cut down to what the game shows), so pictures never depend on what the build machine has installed.</summary>
public static class Fonts
{
    private static readonly Lazy<SKTypeface> s_Mincho = new(() => Load("mincho.ttf"));
    private static readonly Lazy<SKTypeface> s_Gothic = new(() => Load("gothic.ttf"));
    private static string? s_Dir;

    public static void Init(BuildContext context) => s_Dir = Path.Combine(context.AssetsDir, "fonts");

    public static SKTypeface Mincho => s_Mincho.Value;
    public static SKTypeface Gothic => s_Gothic.Value;

    public static string File(string name) => Path.Combine(s_Dir ?? throw new InvalidOperationException("fonts not initialised"), name);

    private static SKTypeface Load(string name) =>
        SKTypeface.FromFile(File(name)) ?? throw new InvalidOperationException($"cannot read font {File(name)}");

    public static SKFont Font(SKTypeface face, float size) => new(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>Writes a column top-down with each character centred on x; returns where the column ends.</summary>
    public static float Vertical(SKCanvas canvas, string text, float x, float top, SKFont font, SKPaint paint, float spacing = 1.0f)
    {
        float y = top;
        foreach (var ch in text)
        {
            var s = ch.ToString();
            if (ch == 'ー' || ch == '〜')
            {
                canvas.Save();
                canvas.RotateDegrees(90, x, y + font.Size * 0.5f);
                canvas.DrawText(s, x, y + font.Size * 0.85f, SKTextAlign.Center, font, paint);
                canvas.Restore();
            }
            else if ("ぁぃぅぇぉゃゅょっァィゥェォャュョッ".Contains(ch))
            {
                // Small kana sit in the upper right of their cell in vertical writing.
                canvas.DrawText(s, x + font.Size * 0.12f, y + font.Size * 0.75f, SKTextAlign.Center, font, paint);
            }
            else
            {
                canvas.DrawText(s, x, y + font.Size * 0.88f, SKTextAlign.Center, font, paint);
            }
            y += font.Size * spacing;
        }
        return y;
    }
}
