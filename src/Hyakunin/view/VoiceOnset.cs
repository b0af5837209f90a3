using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>Where a recording's voice becomes audible: its energy envelope crossing a share of its loudest part.</summary>
public static class VoiceOnset
{
    public const float c_fWindow = 0.01f;
    public const float c_fShare = 0.05f;

    /// <summary>Seconds into the clip of the first window at or above the share of the loudest window; null for silence.</summary>
    public static float? Find(SoundClip p_Clip)
    {
        var a_Samples = p_Clip.Samples;
        int a_nWindow = Math.Max(1, (int)(p_Clip.SampleRate * c_fWindow) * p_Clip.Channels);
        int a_nCount = a_Samples.Length / a_nWindow;
        if (a_nCount == 0) return null;
        var a_Energy = new float[a_nCount];
        float a_fMax = 0;
        for (int w = 0; w < a_nCount; w++)
        {
            long a_nSum = 0;
            for (int i = w * a_nWindow, e = i + a_nWindow; i < e; i++) a_nSum += Math.Abs((int)a_Samples[i]);
            a_Energy[w] = (float)a_nSum / a_nWindow;
            a_fMax = MathF.Max(a_fMax, a_Energy[w]);
        }
        if (a_fMax <= 0) return null;
        for (int w = 0; w < a_nCount; w++)
            if (a_Energy[w] >= a_fMax * c_fShare) return w * (float)a_nWindow / p_Clip.Channels / p_Clip.SampleRate;
        return null;
    }
}
