using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>The game's colours, shared by every layout: ink on paper, the four activity colours and the quiet ones.</summary>
public static class Palette
{
    public static readonly Color c_Ink = Color.FromHex(0x2B2118);
    public static readonly Color c_Paper = Color.FromHex(0xF4EBD6);
    public static readonly Color c_Vermilion = Color.FromHex(0xB8412C);
    public static readonly Color c_Indigo = Color.FromHex(0x2E3A59);
    public static readonly Color c_Green = Color.FromHex(0x48663A);
    public static readonly Color c_Umber = Color.FromHex(0x6B4A2E);
    /// <summary>Captions, hints and the quieter buttons.</summary>
    public static readonly Color c_Muted = Color.FromHex(0x8A7A66);
    /// <summary>Dialog windows, panes and sheets: a paper lighter than the ground.</summary>
    public static readonly Color c_Sheet = Color.FromHex(0xFBF6EA);
    /// <summary>The ground of the light buttons (records, settings, the weakest poems).</summary>
    public static readonly Color c_Chip = Color.FromHex(0xE9DCC0);
}
