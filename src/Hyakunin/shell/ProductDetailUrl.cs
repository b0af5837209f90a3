using Hyakunin.Platform;
using Hyakunin.Platform.Settings;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Shell;

/// <summary>Where the product page is: the environment setting, a settings file, or the bundled page.</summary>
public static class ProductDetailUrl
{
    public const string c_BundledPage = "about/index.html";
    public const string c_Key = "ProductDetailUrl";

    /// <summary>A hand-written address; one the opener would refuse reads as none, so the bundled page opens instead.</summary>
    public static readonly Setting<string> c_Setting = Declare.Text(c_Key, () => "", "an http or https address",
        v => UrlOpener.IsAllowed(v, out _) ? v.Trim() : null);

    /// <summary>The bundled page in each language: the Japanese one, and one beside it per other language.</summary>
    public static string BundledPageOf(eLanguage p_Language) =>
        p_Language == eLanguage.Ja ? c_BundledPage : c_BundledPage.Replace(".html", "_" + LanguageState.Code(p_Language) + ".html", StringComparison.Ordinal);

    public static string Resolve()
    {
        var fromEnv = Environment.GetEnvironmentVariable(Def.c_ProductDetailSetting);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv.Trim();
        var fromPrefs = Prefs.Get(c_Setting);
        if (fromPrefs.Length > 0) return fromPrefs;
        return BundledPageUrl;
    }

    /// <summary>The bundled page in the interface's language (Japanese outside a running game).</summary>
    public static string BundledPageUrl =>
        new Uri(Path.Combine(Resources.BuiltInFolder, BundledPageOf(RunningWorld.Current == null ? eLanguage.Ja : Tr.Language))).AbsoluteUri;
}
