/*
 * Checks that the bundled product page is a local file that refers to nothing outside itself, and
 * that UrlOpener refuses file addresses with escaped control characters. The page is found through
 * ProductDetailUrl, passed by IsAllowed and then read from the disk path of the parsed address.
 * The refusal tests use the static Launcher and the log, so they must put both back in order for
 * the tests that follow.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

public sealed class ProductPageTests : IDisposable
{
    // The log keeps its lines in the running world.
    private readonly HeadlessHost m_Running = new();

    public void Dispose() => m_Running.Dispose();

    [Fact]
    public void The_bundled_product_page_exists_opens_as_a_file_address_and_needs_nothing_from_the_network()
    {
        var a_Url = ProductDetailUrl.BundledPageUrl;
        Assert.StartsWith("file://", a_Url, StringComparison.Ordinal);
        Assert.True(UrlOpener.IsAllowed(a_Url, out var a_Uri));
        var a_Html = File.ReadAllText(a_Uri!.LocalPath);

        Assert.Contains("<html lang=\"ja\">", a_Html, StringComparison.Ordinal);
        // These are the ways HTML or CSS could name an outside resource. Case is ignored, and
        // "http:" is banned in plain text and links too, so a credit has to be written without its
        // address.
        foreach (var a_Outside in new[] { "http:", "https:", "//cdn", "@import", "@font-face", "url(", "<link", "<script", "src=" })
            Assert.DoesNotContain(a_Outside, a_Html, StringComparison.OrdinalIgnoreCase);
        foreach (var a_Credit in new[] { "パブリックドメイン", "Unlicense", "CC BY-SA 3.0", "IPAフォントライセンス", "MMDAgent Project Team", "CC BY 3.0" })
            Assert.Contains(a_Credit, a_Html, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file:///tmp/index.html%00.png")]
    [InlineData("file:///%00")]
    [InlineData("file://%00/etc/passwd")]
    [InlineData("file:///tmp/a%0Ab")]
    [InlineData("file:///tmp/a%01b")]
    public void A_file_address_holding_an_escaped_control_character_is_refused_not_thrown(string p_Url)
    {
        // Starts from an empty log, so the single line found below can only come from this test.
        // IsAllowed and Open both refuse the address, but only one line may result.
        Log.Clear();
        var a_Launched = new List<string>();
        UrlOpener.Launcher = (_, address) => a_Launched.Add(address);
        try
        {
            Assert.False(UrlOpener.IsAllowed(p_Url, out var a_Uri));
            Assert.Null(a_Uri);
            Assert.False(UrlOpener.Open(p_Url));
        }
        finally { UrlOpener.Launcher = null; }
        // The launcher only records, so an empty list shows that Open stopped before handing the
        // address on.
        Assert.Empty(a_Launched);
        Assert.Equal("OpenUrl refused: " + p_Url, Assert.Single(Log.Lines).Text);
        // Tests elsewhere count refusals in the shared log.
        Log.Clear();
    }

    [Fact]
    public void The_bundled_page_with_an_escaped_NUL_appended_is_not_the_bundled_page()
    {
        Assert.False(UrlOpener.IsAllowed(ProductDetailUrl.BundledPageUrl + "%00", out _));
        // Puts the NUL inside the file name. Replace must find "index" in the address; otherwise
        // the unchanged address would be allowed and the assertion would fail.
        Assert.False(UrlOpener.IsAllowed(ProductDetailUrl.BundledPageUrl.Replace("index", "in%00dex", StringComparison.Ordinal), out _));
    }
}
