using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Where the product page is: the environment setting, a settings file, or the bundled page.</summary>
public static class ProductDetailUrl
{
    public const string c_BundledPage = "about/index.html";

    public static string Resolve()
    {
        var fromEnv = Environment.GetEnvironmentVariable(Def.c_ProductDetailSetting);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv.Trim();
        var fromPrefs = Prefs.GetString("ProductDetailUrl");
        if (!string.IsNullOrWhiteSpace(fromPrefs)) return fromPrefs.Trim();
        return BundledPageUrl;
    }

    public static string BundledPageUrl => new Uri(Path.Combine(Resources.BuiltInFolder, c_BundledPage)).AbsoluteUri;
}
