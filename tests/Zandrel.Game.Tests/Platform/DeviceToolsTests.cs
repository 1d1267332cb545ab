/*
 * Checks which links PlatformToolsManager agrees to open and how it recognises an installed app.
 * WebAddress turns a link into a web address or null, and OpenUrl passes only a usable result to
 * the engine's UrlOpener, which is replaced here by a list.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class DeviceToolsTests : IDisposable
{
    private const string Details = "https://store.example/details?id={0}";

    private readonly PlatformTestHost game = new();
    private readonly List<Uri> opened = new();

    /// <summary>
    /// Captures each address instead of starting a browser; returning true is what lets OpenUrl
    /// report success.
    /// </summary>
    public DeviceToolsTests() => game.Engine.App.UrlOpener = uri =>
    {
        opened.Add(uri);
        return true;
    };

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("https://example.com/page?a=1", "https://example.com/page?a=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("market://details?id=com.quillon.zandrel", "https://store.example/details?id=com.quillon.zandrel")]
    [InlineData("market://details?id=com.a_b.c9", "https://store.example/details?id=com.a_b.c9")]
    [InlineData("market://details?id=com.a&evil=1", null)]
    [InlineData("market://details?id=../../x", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("market://search?q=zandrel", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("calc.exe", null)]
    [InlineData("; rm -rf ~", null)]
    [InlineData("", null)]
    public void WebAddress_OnlyHttpAndStoreLinks_AreOpened(string link, string? expected) =>
        Assert.Equal(expected, PlatformToolsManager.WebAddress(link, Details));

    [Fact]
    public void OpenUrl_RefusedLinkNeverReachesTheBrowser_AndStoreLinksOpenAsTheStorePage()
    {
        var tools = PlatformToolsManager.Instance;
        tools.storeDetailsUrl = Details;

        Assert.False(tools.OpenUrl("file:///etc/passwd"));
        Assert.True(tools.OpenUrl(PlatformToolsManager.StoreLink("com.quillon.other")));
        tools.OpenMoregame();

        // Two entries from three calls show that the file link never reached the opener.
        Assert.Equal(new[] { "https://store.example/details?id=com.quillon.other", PlatformToolsManager.DefaultDeveloperPageUrl },
            opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void IsAppInstalled_OnlyTheGameItself()
    {
        // The answer depends on this id, so it must be set before asking.
        GameDataBase.GetInstance().storeID = "com.quillon.zandrel";
        var tools = PlatformToolsManager.Instance;

        Assert.True(tools.IsAppInstalled("com.quillon.zandrel"));
        Assert.False(tools.IsAppInstalled("com.quillon.other"));
        Assert.False(tools.IsAppInstalled(""));
    }
}
