namespace Hyakunin.Modes.Kyogi;

/// <summary>The two sides of the field.</summary>
public enum eKyogiSide
{
    Player = 0,
    Computer = 1,
}
