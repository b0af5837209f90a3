namespace Hyakunin.Shell;

/// <summary>What a row of the settings dialog sets.</summary>
public enum eSettingsRow { Music, Effects, Voice, WeakCards, TextSize, ReadingOptions, Close }
