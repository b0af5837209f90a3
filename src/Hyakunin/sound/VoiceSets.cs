using System.Globalization;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Sound;

/// <summary>What each voice set is: its folder of recordings, its mora table, its speed and its name on screen.</summary>
public static class VoiceSets
{
    public const string c_BaseFolder = "Voices";

    /// <summary>The speeds offered, slowest first; 1 is the normal reading.</summary>
    public static readonly float[] c_Speeds = { 0.75f, 0.85f, 1f, 1.15f, 1.3f, 1.5f };

    private static readonly eVoiceSet[] s_BySpeed =
        { eVoiceSet.Speed075, eVoiceSet.Speed085, eVoiceSet.Normal, eVoiceSet.Speed115, eVoiceSet.Speed130, eVoiceSet.Speed150 };

    public static string Folder(eVoiceSet p_Set) => p_Set switch
    {
        eVoiceSet.Speed075 => "Voices075",
        eVoiceSet.Speed085 => "Voices085",
        eVoiceSet.Speed115 => "Voices115",
        eVoiceSet.Speed130 => "Voices130",
        eVoiceSet.Speed150 => "Voices150",
        eVoiceSet.Competition => "VoicesComp",
        _ => c_BaseFolder,
    };

    /// <summary>The mora table's name (without base or extension) of the set's phrase recordings.</summary>
    public static string MoraTable(eVoiceSet p_Set) => p_Set == eVoiceSet.Normal ? "mora_time" : "mora_time_" + Folder(p_Set);

    /// <summary>The reading speed of a set; the competition tempo has none of its own.</summary>
    public static float Speed(eVoiceSet p_Set) => p_Set == eVoiceSet.Competition ? 1f : c_Speeds[Array.IndexOf(s_BySpeed, p_Set)];

    /// <summary>The set of the offered speed nearest to a stored one, so an old or edited value still reads.</summary>
    public static eVoiceSet OfSpeed(float p_fSpeed)
    {
        if (!float.IsFinite(p_fSpeed)) return eVoiceSet.Normal;
        int a_nBest = 0;
        for (int i = 1; i < c_Speeds.Length; i++)
            if (MathF.Abs(c_Speeds[i] - p_fSpeed) < MathF.Abs(c_Speeds[a_nBest] - p_fSpeed)) a_nBest = i;
        return s_BySpeed[a_nBest];
    }

    /// <summary>The next speed up or down, stopping at the ends.</summary>
    public static float StepSpeed(float p_fSpeed, int p_nDirection)
    {
        int i = Array.IndexOf(s_BySpeed, OfSpeed(p_fSpeed));
        return c_Speeds[Math.Clamp(i + p_nDirection, 0, c_Speeds.Length - 1)];
    }

    /// <summary>The set's name on screen, in the interface's language.</summary>
    public static string Caption(eVoiceSet p_Set) =>
        p_Set == eVoiceSet.Competition ? Tr.T("voice.competition") : Tr.F("voice.speed", Speed(p_Set).ToString("0.0#", CultureInfo.InvariantCulture));

    /// <summary>
    /// Whether the set has its own recording of a voice name ("Voices/001_1"): speed sets have every verse and decoy
    /// phrase, the competition set the poems' phrases and the opening poem; poets' names come from the normal set.
    /// </summary>
    public static bool Has(eVoiceSet p_Set, string p_VoiceName)
    {
        if (p_Set == eVoiceSet.Normal) return true;
        string a_File = p_VoiceName[(p_VoiceName.LastIndexOf('/') + 1)..];
        if (a_File.StartsWith("name_", StringComparison.Ordinal)) return false;
        if (p_Set != eVoiceSet.Competition) return true;
        return a_File.StartsWith("joka_", StringComparison.Ordinal)
            || (a_File.Length == 5 && char.IsAsciiDigit(a_File[0]) && a_File[3] == '_');
    }

    /// <summary>The catalogue name of a voice in a set: "Voices/001_1" becomes "VoicesComp/001_1"; other names stay.</summary>
    public static string Resolve(eVoiceSet p_Set, string p_VoiceName)
    {
        const string c_Prefix = c_BaseFolder + "/";
        if (!p_VoiceName.StartsWith(c_Prefix, StringComparison.Ordinal) || !Has(p_Set, p_VoiceName)) return p_VoiceName;
        return Folder(p_Set) + "/" + p_VoiceName[c_Prefix.Length..];
    }
}
