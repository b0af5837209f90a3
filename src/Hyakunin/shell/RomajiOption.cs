using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Whether the poems are shown with their romaji (the reading card, the commentary); off until chosen, in either language.</summary>
public static class RomajiOption
{
    public const string c_PrefKey = "romaji";

    public static bool isOn => Prefs.GetString(c_PrefKey, "").Trim().ToLowerInvariant() is "true" or "1";

    public static void Set(bool p_bOn)
    {
        Prefs.SetString(c_PrefKey, p_bOn ? "true" : "false");
        Prefs.Save();
    }
}
