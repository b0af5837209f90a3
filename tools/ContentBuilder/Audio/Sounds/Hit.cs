namespace ContentBuilder.Audio.Sounds;

/// <summary>Percussion strokes a piece's drum pattern can use.</summary>
public enum Hit { Taiko, TaikoRim, Pon, Wood, Bell }
