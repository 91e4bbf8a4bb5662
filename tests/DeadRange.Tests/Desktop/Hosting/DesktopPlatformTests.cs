/*
 * Checks which addresses DesktopPlatform hands to the system's opener, and that a quit request is
 * kept. The constructor takes the action that would start a process, so the tests pass a list's
 * Add and inspect what would have been started.
 */
using System.Diagnostics;
using DeadRange.Desktop.Hosting;

namespace DeadRange.Tests.Desktop.Hosting;

public class DesktopPlatformTests
{
    [Theory]
    [InlineData("https://example.com/game?id=1&x=2")]
    [InlineData("http://example.com")]
    public void WebAddressesGoToTheOpenerAsOneArgumentWithoutAShell(string url)
    {
        var started = new List<ProcessStartInfo>();
        new DesktopPlatform(started.Add).OpenUrl(url);
        ProcessStartInfo info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(info.ArgumentList));
        Assert.True(string.IsNullOrEmpty(info.Arguments));
    }

    /// <summary>
    /// An absolute URI is not enough: on Unix, .NET parses "/usr/bin/xterm" as a file URI. Uri also
    /// tolerates leading spaces, yet the padded address must be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com")]
    [InlineData("market://details?id=x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("-e https://example.com")]
    [InlineData(" https://example.com")]
    [InlineData("example.com")]
    public void AnythingElseIsIgnored(string url)
    {
        var started = new List<ProcessStartInfo>();
        new DesktopPlatform(started.Add).OpenUrl(url);
        Assert.Empty(started);
    }

    [Fact]
    public void QuitIsRemembered()
    {
        var p = new DesktopPlatform(_ => { });
        Assert.False(p.QuitRequested);
        p.Quit();
        Assert.True(p.QuitRequested);
    }
}
