namespace ContentBuilder.Audio.Sounds;

/// <summary>The instrument that carries a piece's tune.</summary>
public enum LeadVoice { Koto, Shakuhachi }
