using Hyakunin.Platform;
using Hyakunin.Platform.Settings;

namespace Hyakunin.Shell;

/// <summary>Whether the poems are shown with their romaji (the reading card, the commentary); off until chosen, in either language.</summary>
public static class RomajiOption
{
    public const string c_PrefKey = "romaji";

    public static readonly Setting<bool> c_Setting = Declare.Flag(c_PrefKey, false);

    public static bool isOn => RunningWorld.Current?.Prefs.Get(c_Setting) ?? false;

    public static void Set(bool p_bOn)
    {
        if (RunningWorld.Current is not { } a_World) return;
        a_World.Prefs.Set(c_Setting, p_bOn);
        a_World.Prefs.Save();
    }
}
