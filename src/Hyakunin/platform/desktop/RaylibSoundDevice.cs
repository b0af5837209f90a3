using RaySound = Raylib_cs.Sound;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>Plays channels through Raylib's audio device; without a device its channels are the silent ones that only keep time.</summary>
public sealed class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private readonly List<RaylibSoundChannel> m_Channels = new();
    private readonly List<SoundClip> m_Loaded = new();
    private bool m_Open;

    public RaylibSoundDevice()
    {
        // Raylib's own warning about the missing device would repeat ours; keep just the one line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
        clip.NativeHandle = new LoadedSound(sound, valid);
        m_Loaded.Add(clip);
        return valid ? sound : null;
    }

    public void Dispose()
    {
        if (!m_Open) return;
        foreach (var c in m_Channels) c.Release();
        m_Channels.Clear();
        foreach (var clip in m_Loaded)
        {
            if (clip.NativeHandle is LoadedSound { IsValid: true } l) Raylib.UnloadSound(l.Sound);
            clip.NativeHandle = null;
        }
        m_Loaded.Clear();
        Raylib.CloseAudioDevice();
        m_Open = false;
    }

    private sealed record LoadedSound(RaySound Sound, bool IsValid);
}
