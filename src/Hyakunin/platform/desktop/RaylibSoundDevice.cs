using RaySound = Raylib_cs.Sound;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>Plays channels through Raylib's audio device; without a device its channels are the silent ones that only keep time.</summary>
public sealed class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private readonly List<RaylibSoundChannel> m_Channels = new();
    // By name and length: a clip the catalogue let go and decoded again plays the sound already on the device.
    private readonly Dictionary<(string Name, int Samples), LoadedSound> m_Loaded = new();
    private bool m_Open;

    public RaylibSoundDevice()
    {
        // Raylib's own warning about the missing device would repeat ours: the host opens it with only errors printed.
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        m_Open = Raylib.IsAudioDeviceReady();
        if (!m_Open) Log.Info("No audio device: sound is silent");
    }

    public bool IsAudible => m_Open;

    public SoundChannel CreateChannel(string name, Clock clock)
    {
        if (!m_Open) return new SoundChannel(name, clock);
        var c = new RaylibSoundChannel(name, clock, this);
        m_Channels.Add(c);
        return c;
    }

    public void Tick()
    {
        foreach (var c in m_Channels) c.Tick();
    }

    /// <summary>The clip's sound as loaded once; channels play aliases of it.</summary>
    internal unsafe RaySound? SourceOf(SoundClip clip)
    {
        if (clip.NativeHandle is LoadedSound loaded) return loaded.IsValid ? loaded.Sound : null;
        if (m_Loaded.TryGetValue((clip.Name, clip.Samples.Length), out var same))
        {
            clip.NativeHandle = same;
            return same.IsValid ? same.Sound : null;
        }
        RaySound sound = default;
        int frames = clip.Samples.Length / clip.Channels;
        if (frames > 0)
        {
            fixed (short* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // The samples are copied into the device's buffer, so the pin can end here.
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        bool valid = sound.FrameCount > 0;
        if (!valid) Log.Error($"Sound {clip.Name} could not be given to the audio device.");
        var made = new LoadedSound(sound, valid);
        clip.NativeHandle = made;
        m_Loaded[(clip.Name, clip.Samples.Length)] = made;
        return valid ? sound : null;
    }

    public void Dispose()
    {
        if (!m_Open) return;
        foreach (var c in m_Channels) c.Release();
        m_Channels.Clear();
        foreach (var l in m_Loaded.Values)
        {
            if (l.IsValid) Raylib.UnloadSound(l.Sound);
            l.IsValid = false;
        }
        m_Loaded.Clear();
        Raylib.CloseAudioDevice();
        m_Open = false;
    }

    private sealed class LoadedSound(RaySound sound, bool valid)
    {
        public RaySound Sound { get; } = sound;

        // Cleared when the device closes, so a clip kept past it never plays a sound already unloaded.
        public bool IsValid { get; set; } = valid;
    }
}
