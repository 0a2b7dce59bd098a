/*
 * Checks which addresses SystemUrlOpener accepts, what Open reports when it can't open one, and
 * the process start that StartFor builds for each kind of system. No browser is started: Open gets
 * a program path that doesn't exist, and StartFor's result is only inspected.
 */
using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://tractor-workshop.github.io/store/apps/details?id=com.a.b", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("/store/apps/details", false)]
    [InlineData("", false)]
    public void Only_absolute_http_addresses_are_opened(string url, bool safe) => Assert.Equal(safe, SystemUrlOpener.IsSafe(url));

    [Fact]
    public void A_missing_opener_is_a_logged_failure_not_a_crash()
    {
        var log = new GameLog();
        var opener = new SystemUrlOpener(log, "/nonexistent/opener");
        // Both calls must return false without throwing, and together they leave two warnings in
        // the log.
        Assert.False(opener.Open("https://example.org/?id=a;rm -rf"));
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Each_os_hands_the_address_to_its_own_opener_as_one_argument()
    {
        const string Url = "https://example.org/?id=a%20b;c";
        foreach (var program in new[] { "xdg-open", "open" })
        {
            var start = SystemUrlOpener.StartFor(Url, program);
            Assert.Equal((program, false), (start.FileName, start.UseShellExecute));
            // A one-item argument list with no shell keeps the semicolon and the %20 inside the
            // address.
            Assert.Equal([Url], start.ArgumentList);
        }
        // With no program named, the address itself becomes the file name and the system's shell
        // picks the handler.
        var windows = SystemUrlOpener.StartFor(Url, null);
        Assert.Equal((Url, true, 0), (windows.FileName, windows.UseShellExecute, windows.ArgumentList.Count));
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : OperatingSystem.IsMacOS() ? "open" : null, SystemUrlOpener.OpenerHere);
    }
}
