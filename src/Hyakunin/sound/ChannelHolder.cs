using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>The child object of the sound player that owns one channel; the channel goes quiet with its object.</summary>
public sealed class ChannelHolder : Behaviour
{
    public SoundChannel? Channel { get; set; }

    protected override void OnDestroy() => Channel?.Stop();
}
