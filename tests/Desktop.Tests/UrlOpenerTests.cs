/*
 * Checks that only absolute http and https addresses pass the opener's test, and that an address
 * it cannot open gives false and a logged warning instead of an exception.
 */
using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.a.b", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/store/apps/details", false)]
    [InlineData("", false)]
    public void Only_absolute_http_addresses_are_opened(string url, bool safe) => Assert.Equal(safe, XdgUrlOpener.IsSafe(url));

    [Fact]
    public void A_missing_opener_is_a_logged_failure_not_a_crash()
    {
        var log = new GameLog();
        var opener = new XdgUrlOpener(log, "/nonexistent/opener");
        // This address passes the scheme check and fails because the program does not exist; the
        // next is refused for its scheme. Each adds one warning, hence two.
        Assert.False(opener.Open("https://example.org/?id=a;rm -rf"));
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
