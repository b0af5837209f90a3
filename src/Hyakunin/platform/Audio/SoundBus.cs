namespace Hyakunin.Platform;

/// <summary>A group of channels whose loudness the player sets as one (music, effects, voice); its gain scales each channel's volume.</summary>
public sealed class SoundBus(string name)
{
    public string Name { get; } = name;

    /// <summary>From 0 (silent) to 1 (as the game sets its channels).</summary>
    public float Gain { get; set; } = 1f;
}
