namespace Hyakunin.Shell;

/// <summary>Fixed settings of the game.</summary>
public static class Def
{
    public const string c_TextPath = "Assets/AssetBundles/Texts";
    public const string c_TexturePath = "Assets/AssetBundles/Textures";
    public const string c_AudioPath = "Assets/AssetBundles/Audios";
    public const string c_TemplatePath = "Assets/AssetBundles/Prefabs";
    public const string c_ResTemplatePath = "Prefabs";

    /// <summary>Environment variable that points the product page elsewhere.</summary>
    public const string c_ProductDetailSetting = "HYAKUNIN_PRODUCT_URL";

    /// <summary>The product page: a setting, else the page that ships with the game.</summary>
    public static string c_URL_ProductDetail => ProductDetailUrl.Resolve();

    /// <summary>Upper bounds of the ranks in seconds; index 0 is the best rank, the last means no limit.</summary>
    public static readonly float[] c_RankTime = { 9f, 10f, 11f, 12f, 15f, 30f, float.MaxValue };
}
