/*
 * Checks which addresses UrlOpener accepts and how it hands them to the system's opener program. A
 * FakeRunner records the launches, so no browser starts. Together the tests show that an address
 * is checked first, then passed on as a single argument, and that a refused one ends in a warning
 * with nothing launched.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>
    /// The scheme is matched without regard to case. A web address also needs a host, and a line
    /// break inside the text refuses it even when its beginning is fine.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/news?id=3&x=y", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:support@example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,<b>x</b>", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("-e rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/\nfile:///x", false)]
    public void OnlyWebAndMailAddressesAreAccepted(string url, bool allowed)
    {
        Assert.Equal(allowed, UrlOpener.IsAllowed(url, out _, out var reason));
        // The reason is empty exactly when the address is accepted.
        Assert.Equal(allowed, reason == "");
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open", new string[0])]
    [InlineData(HostOs.MacOS, "open", new string[0])]
    [InlineData(HostOs.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void TheAddressIsOneArgumentAndNoShellIsUsed(HostOs os, string program, string[] before)
    {
        var runner = new FakeRunner();
        var opener = new UrlOpener(os, runner);
        // The space and the semicolon would split a shell command; here the space becomes %20 and
        // the semicolon stays inside the one argument.
        Assert.True(opener.Open("https://example.com/a b?q=1;echo hi"));
        var start = Assert.Single(runner.Launches);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        // Arguments and ArgumentList cannot be used together, so the plain string has to stay
        // empty.
        Assert.Equal("", start.Arguments);
        Assert.Equal(before.Append("https://example.com/a%20b?q=1;echo%20hi"), start.ArgumentList);
    }

    [Fact]
    public void RefusedAddressesStartNothing()
    {
        var runner = new FakeRunner();
        using var log = new LogCapture();
        Assert.False(new UrlOpener(HostOs.Linux, runner).Open("file:///etc/shadow"));
        Assert.Empty(runner.Launches);
        // The warning names the refused scheme in quotes.
        Assert.Contains(log.Warnings, w => w.Contains("'file'"));
    }
}
