using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

public sealed class ProductPageTests
{
    [Fact]
    public void The_bundled_product_page_exists_opens_as_a_file_address_and_needs_nothing_from_the_network()
    {
        var a_Url = ProductDetailUrl.BundledPageUrl;
        Assert.StartsWith("file://", a_Url, StringComparison.Ordinal);
        Assert.True(UrlOpener.IsAllowed(a_Url, out var a_Uri));
        var a_Html = File.ReadAllText(a_Uri!.LocalPath);

        Assert.Contains("<html lang=\"ja\">", a_Html, StringComparison.Ordinal);
        foreach (var a_Outside in new[] { "http:", "https:", "//cdn", "@import", "@font-face", "url(", "<link", "<script", "src=" })
            Assert.DoesNotContain(a_Outside, a_Html, StringComparison.OrdinalIgnoreCase);
        foreach (var a_Credit in new[] { "パブリックドメイン", "Unlicense", "CC BY-SA 3.0", "IPAフォントライセンス", "MMDAgent Project Team", "CC BY 3.0" })
            Assert.Contains(a_Credit, a_Html, StringComparison.Ordinal);
    }
}
