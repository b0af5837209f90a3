namespace Hyakunin.Shell;

/// <summary>The scenes; a value's name, put into "scn_{0}", is the scene's name.</summary>
public enum eScene
{
    None = 0,
    Splash = 1,
    Title = 2,
    Carta = 3,
    Shimonoku = 4,
    Kaisetsu = 5,
    Reading = 6,
    Records = 7,
    Drills = 8,
    Kyogi = 9,
}
