/*
 * Checks MoreGameManager's downloads against a loopback server. Initialize reads a main document
 * that leads from the app's id to a category and on to a list address, then filters the listed
 * packages and fetches their pictures through a disk cache. CheckCrossPromotion reads a notice and
 * fetches its banner. Both are routines that advance with the host's frames, so every test goes
 * through Run, which steps frames until the routine ends.
 */
using System.Diagnostics;
using SkiaSharp;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class MoreGameManagerTests : IDisposable
{
    private const string Own = "com.quillon.zandrel";

    private readonly PlatformTestHost game = new();
    private readonly LoopbackServer server = new();

    public MoreGameManagerTests()
    {
        var data = GameDataBase.GetInstance();
        data.storeID = Own;
        // These addresses, the own id and the country must be set before Initialize, which takes
        // them from the shared game data. No test registers an answer for "/fixed.json", so a
        // request for it would get 404.
        data.moreGameMainURL = server.Url("/main.json");
        data.moreGameURL = server.Url("/fixed.json");
        UserInfoManager.GetInstance().countryCode = "kr";
        // The own id leads to "arcade" and from there to the list, while "com.other" leads to
        // "none", which has no entry under CATEGORYS. LIST is replaced afterwards because the port
        // is known only at run time.
        server.Text("/main.json", """{ "APPS": { "com.quillon.zandrel": "arcade", "com.other": "none" }, "CATEGORYS": { "arcade": "LIST" } }"""
            .Replace("LIST", server.Url("/list.json")));
        // The list names its pictures without an ending, but they are requested with ".png", so
        // they are registered that way. Tests replace single answers to make one picture fail.
        foreach (string name in new[] { "bg", "gotit", "back", "more", "start", "x", "p1", "p2", "p3" })
            server.Bytes("/img/" + name + ".png", Png(4, 4));
    }

    public void Dispose()
    {
        server.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Builds a list document in which every shared picture has a working address. The default rate
    /// of 99 is one at which the list is shown, so tests about other rules are not left to chance.
    /// </summary>
    public static string ListDocument(string server, int rate = 99, string deny = "", string packages = "") => $$"""
        {
          "DENY_APPID": "{{deny}}", "RATE": {{rate}},
          "BG_IMG_URL_COL": "{{server}}/img/bg", "GOTIT_IMG_URL": "{{server}}/img/gotit", "ICONBACK_IMG_URL": "{{server}}/img/back",
          "MORE_IMG_URL": "{{server}}/img/more", "START_IMG_URL": "{{server}}/img/start", "X_IMG_URL": "{{server}}/img/x",
          "PACKAGE": [ {{packages}} ]
        }
        """;

    private static string Package(string id, string image, string allow = "", string deny = "", string ios = "") =>
        $$"""{ "AOS_PACKAGE": "{{id}}", "iOS_APPID": "{{ios}}", "IMG_URL": "{{image}}", "AOS_ALLOW_CONTRY_CODE": "{{allow}}", "AOS_DENY_CONTRY_CODE": "{{deny}}" }""";

    [Fact]
    public void Initialize_FiltersByOwnIdAndCountry_LoadsEveryPicture_AndTheNextRunReadsThemFromTheCache()
    {
        string img = server.Url("/img/");
        // With country "kr" and the own id, three of the five remain. The own package goes; "both"
        // stays because its allow list names kr, even though its deny list does too; "denied" goes
        // despite the empty part in "jp||kr"; "open" denies only jp; "allowed" names kr.
        server.Text("/list.json", ListDocument(server.BaseUrl, packages: string.Join(",",
            Package(Own, img + "p1"),
            Package("com.quillon.both", img + "p1", allow: "us|kr", deny: "kr"),
            Package("com.quillon.denied", img + "p2", deny: "jp||kr"),
            Package("com.quillon.open", img + "p2", deny: "jp"),
            Package("com.quillon.allowed", img + "p3", allow: "kr"))));
        var manager = MoreGameManager.Instance;

        Run(manager.Initialize());

        Assert.True(manager.isDownloadComplete);
        Assert.Equal(new[] { "com.quillon.both", "com.quillon.open", "com.quillon.allowed" }, manager.moreGamePackages.Select(p => p.aosPackage));
        Assert.All(manager.moreGamePackages, p => Assert.NotNull(p.itemBGTexture));
        Assert.All(new[] { manager.mainBGTexture, manager.gotItTexture, manager.itemBackBGTexture, manager.moreBGTexture, manager.startBGTexture, manager.closeBGTexture },
            t => Assert.NotNull(t));
        string cache = Common.PatchFileFullPathFromDisk;
        // Cached files carry the name from the address, without the ".png" used for the request.
        Assert.True(File.Exists(Path.Combine(cache, "bg")) && File.Exists(Path.Combine(cache, "p3")));
        // Two packages name p2, but the denied one is filtered out, so the picture is requested
        // once.
        Assert.Equal(1, server.Count("/img/p2.png"));

        // Cleared so that the second run has to set it again, and the unchanged request count then
        // proves it came from the cache.
        manager.mainBGTexture = null;
        Run(manager.Initialize());

        Assert.NotNull(manager.mainBGTexture);
        Assert.Equal(1, server.Count("/img/bg.png"));
        Assert.Equal(1, server.Count("/img/p1.png"));
        // The list itself is not cached: each run asks for it again.
        Assert.Equal(2, server.Count("/list.json"));
    }

    /// <summary>
    /// The first value selects the setup in the test's switch. The second is the list's text, used
    /// only by the cases that have no setup of their own.
    /// </summary>
    public static TheoryData<string, string> FailedDocuments => new()
    {
        { "offline", "" },
        { "time-out", "" },
        { "server error", "" },
        { "not json", "<html>maintenance</html>" },
        { "json list", "[1, 2, 3]" },
        { "wrong types", """{ "RATE": "often", "PACKAGE": [] }""" },
        { "truncated", """{ "RATE": 99, "PACKAGE": [ { "AOS_PACKAGE": "com.a" """ },
        { "category none", "" },
    };

    [Theory]
    [MemberData(nameof(FailedDocuments))]
    public void Initialize_DocumentFails_EndsWithNoGames(string failure, string listText)
    {
        var data = GameDataBase.GetInstance();
        var manager = MoreGameManager.Instance;
        // Keeps the stalled case short; with a longer time-out it would only make Run wait.
        manager.requestTimeoutSeconds = 0.3f;
        switch (failure)
        {
            case "offline":
                data.moreGameMainURL = LoopbackServer.ClosedAddress("/main.json");
                break;
            case "time-out":
                server.Stall("/list.json");
                break;
            case "server error":
                // The body is a valid list with one game, so only status 500 can be the reason it
                // is refused.
                server.Text("/list.json", ListDocument(server.BaseUrl, packages: Package("com.a", "")), status: 500);
                break;
            case "category none":
                // This id belongs to category "none". A valid list is served as well, so a game
                // would appear if the manager fetched it anyway.
                data.storeID = "com.other";
                server.Text("/list.json", ListDocument(server.BaseUrl, packages: Package("com.a", "")));
                break;
            default:
                server.Text("/list.json", listText);
                break;
        }

        Run(manager.Initialize());

        // The flag is set after a failure too, so it means that the attempt has ended, not that
        // there are games to show.
        Assert.True(manager.isDownloadComplete);
        Assert.Empty(manager.moreGamePackages);
        Assert.Null(manager.mainBGTexture);
    }

    /// <summary>
    /// Rate 0 hides the list unless it was already offered, and 99 shows it. 150 is above the range
    /// of the draw and behaves like 99.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(99, false, true)]
    [InlineData(150, false, true)]
    public void Initialize_ShowingRate_SkipsTheListUnlessDrawnOrAlreadyOffered(int rate, bool offered, bool shown)
    {
        server.Text("/list.json", ListDocument(server.BaseUrl, rate, packages: Package("com.a", server.Url("/img/p1"))));
        GameManager.Instance.isFirstShowMoreGame = offered;
        var manager = MoreGameManager.Instance;

        // The decision is drawn at random, so eight runs make a rate that only sometimes gives the
        // right result likely to fail.
        for (int run = 0; run < 8; run++)
        {
            Run(manager.Initialize());
            Assert.Equal(shown ? 1 : 0, manager.moreGamePackages.Count);
        }
    }

    [Fact]
    public void Initialize_HugeDocument_TakesABoundedNumberOfGames()
    {
        var packages = Enumerable.Range(0, 5000).Select(i => Package("com.quillon.g" + i, ""));
        server.Text("/list.json", ListDocument(server.BaseUrl, packages: string.Join(",", packages)));

        var manager = MoreGameManager.Instance;
        Run(manager.Initialize());

        Assert.Equal(MoreGameManager.MaxPackages, manager.moreGamePackages.Count);
        // The list is cut at its end: the first games in the document are the ones kept.
        Assert.Equal("com.quillon.g0", manager.moreGamePackages[0].aosPackage);
    }

    [Fact]
    public void Initialize_DocumentDeniesThisGame_OffersNothing()
    {
        // The deny entry holds several ids separated by "|", and finding the own id among them is
        // enough to drop the whole list.
        server.Text("/list.json", ListDocument(server.BaseUrl, deny: "com.x|" + Own, packages: Package("com.a", "")));

        var manager = MoreGameManager.Instance;
        Run(manager.Initialize());

        Assert.Empty(manager.moreGamePackages);
    }

    [Fact]
    public void Initialize_BadPictures_LeaveThemMissing_AndADamagedCacheFileIsFetchedAgain()
    {
        // Starts with the PNG signature but has no valid content after it, so only decoding can
        // reject it.
        server.Bytes("/img/bg.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 });
        // A valid picture that is one pixel wider than the limit.
        server.Bytes("/img/gotit.png", Png(MoreGameManager.MaxPictureSide + 1, 1));
        server.Text("/img/back.png", "gone", status: 404);
        // One byte over the largest body that a request accepts.
        server.Bytes("/img/start.png", new byte[Engine.Net.WebRequests.MaxBodyBytes + 1]);
        string cache = Common.PatchFileFullPathFromDisk;
        Directory.CreateDirectory(cache);
        // Lies where the cached "more" picture is expected, so the manager finds a file that it
        // cannot decode.
        File.WriteAllText(Path.Combine(cache, "more"), "half a picture");
        server.Text("/list.json", ListDocument(server.BaseUrl, packages: Package("com.a", server.Url("/img/p1"))));
        var manager = MoreGameManager.Instance;

        Run(manager.Initialize());

        Assert.Null(manager.mainBGTexture);
        Assert.Null(manager.gotItTexture);
        Assert.Null(manager.itemBackBGTexture);
        Assert.Null(manager.startBGTexture);
        Assert.Single(game.Lines, l => l.Contains("picture failed") && !l.Contains("HTTP"));
        // A download that cannot be decoded must not stay in the cache, or later runs would find
        // it there.
        Assert.False(File.Exists(Path.Combine(cache, "bg")));
        Assert.NotNull(manager.moreBGTexture);
        // The damaged file led to exactly one download, whose picture was then used.
        Assert.Equal(1, server.Count("/img/more.png"));
        // Missing shared pictures do not remove the game from the list.
        Assert.Single(manager.moreGamePackages);
    }

    [Fact]
    public void Initialize_HostilePictureAddress_IsCachedInsideTheCacheFolder()
    {
        // The slashes are escaped as %2F, so they stay inside the last part of the address and
        // would become path separators only if unescaped.
        string hostile = server.Url("/img/..%2F..%2Fescape");
        server.Bytes("/img/..%2F..%2Fescape.png", Png(2, 2));
        server.Text("/list.json", ListDocument(server.BaseUrl, packages: Package("com.a", hostile)));
        var manager = MoreGameManager.Instance;

        Run(manager.Initialize());

        string cache = Path.GetFullPath(Common.PatchFileFullPathFromDisk);
        Assert.NotNull(manager.moreGamePackages.Single().itemBGTexture);
        Assert.Single(Directory.GetFiles(cache, "h_*"));
        // The search starts one level above the data folder, so a picture written beside that
        // folder would be found and fail the check.
        string root = Path.GetDirectoryName(Path.GetFullPath(game.DataFolder))!;
        Assert.All(Directory.GetFiles(root, "*", SearchOption.AllDirectories), f => Assert.StartsWith(Path.GetFullPath(game.DataFolder), f));
    }

    [Fact]
    public void CheckCrossPromotion_LastGoodEntryWins_AndItsPictureIsDownloaded()
    {
        // The query is part of the request, but the server answers by path alone.
        GameDataBase.GetInstance().crossPromotionURL = server.Url("/notice") + "?lang=kr&screen=col";
        server.Bytes("/banner2.png", Png(8, 3));
        // The first two entries are valid and the second replaces the first. The third has an id
        // that is not a package name and is passed over, so it does not undo the second.
        server.Text("/notice", $$"""
            { "notilistcnt": 3, "notilist": [
              { "url": "{{server.Url("/banner1")}}", "id": "com.quillon.first" },
              { "url": "{{server.Url("/banner2")}}", "id": "com.quillon.second" },
              { "url": "{{server.Url("/banner3")}}", "id": "x; rm -rf /" } ] }
            """);
        var gm = GameManager.Instance;
        // Set to true so that the false below can only come from the routine.
        gm.crossPromotionBannerShowed = true;

        Run(MoreGameManager.Instance.CheckCrossPromotion());

        Assert.Equal(server.Url("/banner2.png"), gm.crossPromotionBannerImage_url);
        Assert.Equal("market://details?id=com.quillon.second", gm.crossPromotionBannerLink_url);
        Assert.False(gm.crossPromotionBannerShowed);
        // The picture served for the second banner is 8 pixels wide, so the width shows which one
        // was loaded.
        Assert.Equal(8, Assert.IsType<Engine.Rendering.PixelImage>(gm.crossPromotionBannerImage).Width);
    }

    /// <summary>
    /// The three cases are a count of 0 with an entry present, text that is not JSON, and a count
    /// given as text with no list. All end with the banner marked as shown, so there is nothing
    /// left to display.
    /// </summary>
    [Theory]
    [InlineData("""{ "notilistcnt": 0, "notilist": [ { "url": "http://a/b", "id": "com.a" } ] }""")]
    [InlineData("not json")]
    [InlineData("""{ "notilistcnt": "2" }""")]
    public void CheckCrossPromotion_NoUsableNotice_MarksTheBannerShown(string notice)
    {
        GameDataBase.GetInstance().crossPromotionURL = server.Url("/notice");
        server.Text("/notice", notice);

        Run(MoreGameManager.Instance.CheckCrossPromotion());

        Assert.True(GameManager.Instance.crossPromotionBannerShowed);
        Assert.Equal("", GameManager.Instance.crossPromotionBannerLink_url);
        Assert.Null(GameManager.Instance.crossPromotionBannerImage);
    }

    /// <summary>
    /// Encodes a plain bitmap of the given size as a real PNG, so that decoding succeeds and tests
    /// can tell pictures apart by their size.
    /// </summary>
    internal static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(40, 120, 220));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Runs frames until the routine ends; the downloads are real loopback I/O, so this waits on the wall clock.</summary>
    private void Run(Routine routine)
    {
        var clock = Stopwatch.StartNew();
        while (routine.IsRunning)
        {
            // Fails the test after 20 seconds instead of looping for ever when a routine never
            // ends.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the download did not end");
            game.Host.RunFrame();
            // Gives the download and server tasks time to work, since running frames alone does
            // not make real I/O finish.
            Thread.Sleep(1);
        }
    }
}
