/*
 * Checks how MoreGameCache turns a picture's address into a file name. A plain last part is kept
 * as it is, and any other becomes a hashed name, so that the address cannot choose a place outside
 * the cache folder.
 */
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class MoreGameCacheTests
{
    [Theory]
    [InlineData("https://cdn.example/promo/bg_main", "bg_main")]
    [InlineData("https://cdn.example/promo/icon-2.v3", "icon-2.v3")]
    [InlineData("plainname", "plainname")]
    [InlineData("/etc/passwd", "passwd")]
    public void FileName_PlainLastPart_IsKept(string address, string expected) => Assert.Equal(expected, MoreGameCache.FileName(address));

    /// <summary>
    /// Covers dot names, an empty last part, drive and backslash paths, a null character, excessive
    /// length, reserved device names, a leading dot, a query and letters outside ASCII.
    /// </summary>
    public static TheoryData<string> HostileAddresses => new()
    {
        "https://cdn.example/promo/..",
        "https://cdn.example/promo/.",
        "https://cdn.example/promo/",
        "..\\..\\windows\\evil",
        "C:\\Windows\\system32\\evil",
        "C:evil",
        "https://cdn.example/a\0b",
        "https://cdn.example/" + new string('a', 5000),
        "https://cdn.example/CON",
        "https://cdn.example/nul.txt",
        "https://cdn.example/.hidden",
        "https://cdn.example/name?size=2",
        "https://cdn.example/名前",
    };

    [Theory]
    [MemberData(nameof(HostileAddresses))]
    public void PathFor_HostileAddress_LiesDirectlyInTheCacheFolder_UnderAHashedName(string address)
    {
        string folder = Path.Combine(Path.GetTempPath(), "zandrel-cache-test");

        string path = MoreGameCache.PathFor(folder, address);

        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
        // "h_" and 32 hex digits replace the whole name, so none of the address's own characters
        // remain.
        Assert.Matches("^h_[0-9a-f]{32}$", Path.GetFileName(path));
    }

    /// <summary>
    /// Both addresses end in "..", so the names can differ only if the hash covers more than the
    /// last part.
    /// </summary>
    [Fact]
    public void FileName_DifferentHostileAddresses_GetDifferentNames() =>
        Assert.NotEqual(MoreGameCache.FileName("https://a.example/.."), MoreGameCache.FileName("https://b.example/.."));
}
