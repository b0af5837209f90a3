/*
 * Turns a poem's category string into a Section, and a Section into the five colours its card is
 * painted with. Both steps are pure switches with no shared state, so calls can come in any order.
 * Scenery.PaletteOf chains them when a row names no season.
 */
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The anthology sections, each with the palette its cards are painted in.</summary>
public enum Section { Spring, Summer, Autumn, Winter, Love, Misc, Travel, Parting, MiscAutumn }

/// <summary>
/// Scenery.PaletteOf replaces Sky alone through a with-copy, so the other four colours are the same
/// at dawn, dusk and night.
/// </summary>
public sealed record Palette(SKColor Sky, SKColor Ground, SKColor Accent, SKColor Deep, SKColor Border);

public static class Sections
{
    /// <summary>
    /// Matches the whole string exactly, so a misspelt, padded or empty category throws instead of
    /// getting a default palette.
    /// </summary>
    public static Section Of(string category) => category switch
    {
        "春" => Section.Spring,
        "夏" => Section.Summer,
        "秋" => Section.Autumn,
        "冬" => Section.Winter,
        "恋" => Section.Love,
        "羇旅" => Section.Travel,
        "離別" => Section.Parting,
        "雑秋" => Section.MiscAutumn,
        "雑" => Section.Misc,
        _ => throw new ArgumentException($"unknown anthology section '{category}'"),
    };

    /// <summary>
    /// The last arm serves MiscAutumn, and a Section added without its own arm would silently get
    /// those colours too. Scenery.PaletteOf passes Misc in place of MiscAutumn.
    /// </summary>
    public static Palette PaletteOf(Section s) => s switch
    {
        Section.Spring => new(Ink.Hex("#F4D9E0"), Ink.Hex("#DCE5C4"), Ink.Hex("#E58FA6"), Ink.Hex("#6B4A3A"), Ink.Hex("#B5566E")),
        Section.Summer => new(Ink.Hex("#D6E6EC"), Ink.Hex("#BFD9B8"), Ink.Hex("#5B8FA8"), Ink.Hex("#2F4A5A"), Ink.Hex("#3F7D8C")),
        Section.Autumn => new(Ink.Hex("#F4DEC0"), Ink.Hex("#E6CFA0"), Ink.Hex("#D2482E"), Ink.Hex("#6A3B22"), Ink.Hex("#B0452C")),
        // Winter ground is the grey-brown of withered grass; snow lies only where a scene names it (snow_ground).
        Section.Winter => new(Ink.Hex("#E1E7EE"), Ink.Hex("#CFC6B4"), Ink.Hex("#7F97B2"), Ink.Hex("#3C4E62"), Ink.Hex("#4F6580")),
        Section.Love => new(Ink.Hex("#EEDDEA"), Ink.Hex("#E9D8E2"), Ink.Hex("#C8485E"), Ink.Hex("#4A2E48"), Ink.Hex("#8E3B5E")),
        Section.Misc => new(Ink.Hex("#E2E5DA"), Ink.Hex("#CCD6C8"), Ink.Hex("#6F8B93"), Ink.Hex("#34434A"), Ink.Hex("#3E5563")),
        Section.Travel => new(Ink.Hex("#EAE4CF"), Ink.Hex("#D7D2A8"), Ink.Hex("#A0773C"), Ink.Hex("#4D4330"), Ink.Hex("#8A6A32")),
        Section.Parting => new(Ink.Hex("#DCE5EA"), Ink.Hex("#C9DDE4"), Ink.Hex("#4F7FA0"), Ink.Hex("#2E3F52"), Ink.Hex("#3D5F82")),
        _ => new(Ink.Hex("#EFE2C8"), Ink.Hex("#E2D5A6"), Ink.Hex("#C27A2C"), Ink.Hex("#4A3A2A"), Ink.Hex("#8C5A2A")),
    };
}
