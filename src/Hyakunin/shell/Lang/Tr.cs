using Hyakunin.Platform;

namespace Hyakunin.Shell.Lang;

/// <summary>
/// The interface texts of the running world's language: every text a player reads that is not a poem's content
/// comes from here by key, so the tables hold every word of the interface.
/// </summary>
public static class Tr
{
    private static LanguageState s => RunningWorld.State<LanguageState>();

    public static eLanguage Language
    {
        get
        {
            // Words formed where no world runs (a rule's line read on its own) have no settings to read: the first language.
            if (RunningWorld.Current is not { } a_World) return s.SystemLanguage;
            return LanguageState.Parse(a_World.Prefs.Get(LanguageState.c_Setting)) ?? s.SystemLanguage;
        }
    }

    public static bool IsEnglish => Language == eLanguage.En;

    /// <summary>The text of a key; a key in neither table shows as itself (and is logged once) rather than as nothing.</summary>
    public static string T(string p_Key)
    {
        var a_Text = Table(Language).Get(p_Key) ?? Table(eLanguage.Ja).Get(p_Key);
        if (a_Text != null) return a_Text;
        if (s.MissingLogged.Add(p_Key)) Log.Error($"Interface text \"{p_Key}\" is in no table");
        return p_Key;
    }

    /// <summary>A key's text with its "{0}"… holes filled, numbers written the same in every language.</summary>
    public static string F(string p_Key, params object?[] p_Args) => StringTable.Format(T(p_Key), p_Args);

    /// <summary>Saves and applies a language; those listening to the change build their screens again.</summary>
    public static void SetLanguage(eLanguage p_Language)
    {
        if (RunningWorld.Current is not { } a_World) return;
        bool a_bChanged = Language != p_Language;
        a_World.Prefs.Set(LanguageState.c_Setting, LanguageState.Code(p_Language));
        a_World.Prefs.Save();
        if (a_bChanged) s.RaiseChanged(p_Language);
    }

    public static StringTable Table(eLanguage p_Language)
    {
        var a_State = s;
        lock (a_State.Tables)
        {
            if (a_State.Tables.TryGetValue(p_Language, out var t)) return t;
            t = LanguageState.Load(RunningWorld.Current, p_Language);
            a_State.Tables[p_Language] = t;
            return t;
        }
    }
}
