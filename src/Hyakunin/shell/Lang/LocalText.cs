using Hyakunin.Platform;

namespace Hyakunin.Shell.Lang;

/// <summary>Built-in tables kept once per language: "Texts/ranks" in Japanese, "Texts/ranks_en" beside it in English.</summary>
public static class LocalText
{
    /// <summary>The resource name of a table in a language.</summary>
    public static string PathOf(string p_Path, eLanguage p_Language) =>
        p_Language == eLanguage.Ja ? p_Path : p_Path + "_" + LanguageState.Code(p_Language);

    /// <summary>The current language's table; the Japanese one when that language has none, so a text is never simply gone.</summary>
    public static TextAsset? Load(World p_World, string p_Path)
    {
        var a_Own = p_World.Resources.Load<TextAsset>(PathOf(p_Path, Tr.Language));
        return a_Own ?? p_World.Resources.Load<TextAsset>(p_Path);
    }
}
