namespace Hyakunin.Platform;

public static class Fonts
{
    private static readonly Lazy<FontLibrary> s_BuiltIn = new(() => new FontLibrary(System.IO.Path.Combine(Resources.BuiltInFolder, "fonts")));

    /// <summary>The fonts shipped beside the game; files are immutable, so one library serves every world.</summary>
    public static FontLibrary BuiltIn => s_BuiltIn.Value;

    /// <summary>The shipped file: the IPAex face cut down to the characters the game can show, renamed as its licence asks.</summary>
    public static string FileName(FontFace face) => face == FontFace.Gothic ? "gothic.ttf" : "mincho.ttf";

    /// <summary>The uncut IPAex file, which a user may put beside the shipped one to draw with it instead.</summary>
    public static string OriginalFileName(FontFace face) => face == FontFace.Gothic ? "ipaexg.ttf" : "ipaexm.ttf";

    public static string PathOf(FontFace face) => BuiltIn.PathOf(face);

    public static FontMetrics Metrics(FontFace face) => BuiltIn.Source(face).Metrics;
}
