using System.Globalization;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Drills;

/// <summary>The words and figures the drills show.</summary>
public static class DrillText
{
    /// <summary>"1:23.4" from a minute on, "42.8秒" below it.</summary>
    public static string Time(float p_fSeconds)
    {
        if (!float.IsFinite(p_fSeconds) || p_fSeconds < 0) p_fSeconds = 0;
        int a_nMinutes = (int)(p_fSeconds / 60);
        float a_fRest = p_fSeconds - a_nMinutes * 60;
        return a_nMinutes > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00.0}", a_nMinutes, a_fRest)
            : Tr.F("drills.seconds", a_fRest);
    }
}
