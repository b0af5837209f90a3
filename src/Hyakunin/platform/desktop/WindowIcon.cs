using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>The window's icon, drawn at start: a cream karuta card with a vermilion border on an indigo tile.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int c_Size = 64;
        var image = Raylib.GenImageColor(c_Size, c_Size, new Raylib_cs.Color(0, 0, 0, 0));
        var indigo = new Raylib_cs.Color(46, 58, 89, 255);
        var vermilion = new Raylib_cs.Color(184, 65, 44, 255);
        var paper = new Raylib_cs.Color(244, 235, 214, 255);
        var ink = new Raylib_cs.Color(43, 33, 24, 255);
        const int c_R = 12;
        Raylib.ImageDrawRectangle(ref image, c_R, 0, c_Size - 2 * c_R, c_Size, indigo);
        Raylib.ImageDrawRectangle(ref image, 0, c_R, c_Size, c_Size - 2 * c_R, indigo);
        foreach (var (x, y) in new[] { (c_R, c_R), (c_Size - c_R - 1, c_R), (c_R, c_Size - c_R - 1), (c_Size - c_R - 1, c_Size - c_R - 1) })
            Raylib.ImageDrawCircle(ref image, x, y, c_R, indigo);
        Raylib.ImageDrawRectangle(ref image, 17, 7, 30, 50, vermilion);
        Raylib.ImageDrawRectangle(ref image, 20, 10, 24, 44, paper);
        // Two columns of "writing", read from the right as on a reading card.
        Raylib.ImageDrawRectangle(ref image, 35, 15, 4, 30, ink);
        Raylib.ImageDrawRectangle(ref image, 26, 21, 4, 26, ink);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
