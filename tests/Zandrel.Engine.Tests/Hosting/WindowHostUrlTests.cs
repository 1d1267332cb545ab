/*
 * Checks how a web address and a kind of desktop become a process start description, without
 * starting any process. Linux and macOS get an opener program with the address as its argument,
 * Windows gets the address itself through the shell, and other schemes get null.
 */
using Zandrel.Engine.Hosting;
using static Zandrel.Engine.Hosting.WindowHost;

namespace Zandrel.Engine.Tests.Hosting;

public sealed class WindowHostUrlTests
{
    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    public void BrowserStartInfo_WebAddress_OpenerWithTheAddressAsItsOnlyArgument(string desktop, string opener)
    {
        var start = BrowserStartInfo(new Uri("https://example.com/store?id=1&x=\"a b\";rm -rf ~|`x`"), Enum.Parse<DesktopKind>(desktop));
        Assert.NotNull(start);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        var argument = Assert.Single(start.ArgumentList);
        // The address must already be in escaped form, so parsing it again changes nothing; the
        // space and the quotes arrive as %20 and %22.
        Assert.Equal(new Uri(argument).AbsoluteUri, argument);
        Assert.StartsWith("https://example.com/store?id=1&x=", argument);
        Assert.DoesNotContain(' ', argument);
        Assert.DoesNotContain('"', argument);
        // Process.Start throws when both Arguments and ArgumentList are filled.
        Assert.Empty(start.Arguments);
    }

    [Fact]
    public void BrowserStartInfo_WindowsWebAddress_SystemHandlerOfTheAddress()
    {
        var start = BrowserStartInfo(new Uri("http://example.com/a"), DesktopKind.Windows);
        Assert.NotNull(start);
        Assert.Equal("http://example.com/a", start.FileName);
        Assert.True(start.UseShellExecute);
        Assert.Empty(start.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=x")]
    [InlineData("/usr/bin/xterm")]
    public void BrowserStartInfo_OtherAddress_Refused(string address)
    {
        // RelativeOrAbsolute lets the bare path through the Uri constructor on each platform, so
        // the refusal comes from BrowserStartInfo.
        var uri = new Uri(address, UriKind.RelativeOrAbsolute);
        foreach (var desktop in Enum.GetValues<DesktopKind>())
            Assert.Null(BrowserStartInfo(uri, desktop));
    }
}
