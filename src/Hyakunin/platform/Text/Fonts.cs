namespace Hyakunin.Platform;

public static class Fonts
{
    private static readonly Dictionary<FontFace, FontMetrics> s_Metrics = new();

    public static string FileName(FontFace face) => face == FontFace.Gothic ? "ipaexg.ttf" : "ipaexm.ttf";

    public static string PathOf(FontFace face) => System.IO.Path.Combine(Resources.BuiltInFolder, "fonts", FileName(face));

    public static FontMetrics Metrics(FontFace face)
    {
        lock (s_Metrics)
        {
            if (s_Metrics.TryGetValue(face, out var m)) return m;
            m = FontMetrics.Load(PathOf(face)) ?? FontMetrics.Fallback;
            s_Metrics[face] = m;
            return m;
        }
    }
}
