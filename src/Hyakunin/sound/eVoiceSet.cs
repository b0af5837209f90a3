namespace Hyakunin.Sound;

/// <summary>
/// The built-in voice's recordings the game can read with: six reading speeds with the pitch kept, and the
/// competition tempo (every upper verse of one length, every lower verse of one length, its last syllable held).
/// </summary>
public enum eVoiceSet
{
    Normal = 0,
    Speed075 = 1,
    Speed085 = 2,
    Speed115 = 3,
    Speed130 = 4,
    Speed150 = 5,
    Competition = 6,
}
