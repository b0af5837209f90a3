namespace Hyakunin.Shell;

/// <summary>What a row of the settings dialog sets.</summary>
public enum eSettingsRow { Music, Effects, Voice, VoiceSpeed, Reciter, WeakCards, TextSize, ReadingOptions, Language, Close }
