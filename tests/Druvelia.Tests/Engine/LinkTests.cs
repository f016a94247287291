/*
 * Checks which links are turned into an address to open: web and mail links pass unchanged, a
 * store link becomes the store address plus its id, and the rest give null.
 */
using Druvelia.Engine;

namespace Druvelia.Tests.Engine;

public class LinkTests
{
    private const string Store = "https://store.example/store/apps/details?id=";

    [Theory]
    [InlineData("market://details?id=id.palokaru.druvelia", Store + "id.palokaru.druvelia")]
    [InlineData("https://example.com/a?b=c", "https://example.com/a?b=c")]
    [InlineData("mailto:?subject=Hai&body=Halo%20semua", "mailto:?subject=Hai&body=Halo%20semua")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://search?q=x", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("--help", null)]
    [InlineData("not a link", null)]
    public void Only_web_and_mail_links_reach_the_opener(string url, string? expected) =>
        Assert.Equal(expected, Links.ToDesktopAddress(url, Store));

    [Fact]
    public void A_store_id_cannot_smuggle_another_query_or_path()
    {
        // The escapes stand for "&", "=" and "/". Decoded, they would add a second query field, so
        // they must come out still escaped.
        string? a = Links.ToDesktopAddress("market://details?id=a%26b%3Dc%2F..", Store);
        Assert.Equal(Store + "a%26b%3Dc%2F..", a);
    }
}
