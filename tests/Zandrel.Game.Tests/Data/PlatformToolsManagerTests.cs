/*
 * Pins what PlatformToolsManager reports about the device: a random id, locale and region texts
 * worked out from a given culture, and the version and device flags that the shared instance holds
 * once Initialize has run.
 */
using System.Globalization;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Data;

public sealed class PlatformToolsManagerTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void GetDeviceUUID_IsANewUpperCaseGuidAtEveryCall()
    {
        string id = PlatformToolsManager.GetDeviceUUID();

        Assert.Equal(36, id.Length);
        Assert.True(Guid.TryParseExact(id, "D", out _));
        // Guid parsing ignores letter case, so upper case needs its own check.
        Assert.Equal(id.ToUpperInvariant(), id);
        Assert.NotEqual(id, PlatformToolsManager.GetDeviceUUID());
    }

    [Theory]
    [InlineData("en-US", "en_US", "us")]
    [InlineData("zh-Hant-TW", "zh_TW", "tw")]
    [InlineData("zh-Hans", "zh_CN", "")]
    [InlineData("zh-Hant", "zh_TW", "")]
    [InlineData("ko", "ko", "")]
    [InlineData("es-419", "es_419", "")]
    [InlineData("sr-Latn-RS", "sr_RS", "rs")]
    [InlineData("", "", "")]
    public void LocaleAndRegion_FromACulture_InThePlatformForm(string culture, string locale, string region)
    {
        var c = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);

        // The script part is dropped, so "sr-Latn-RS" gives "sr_RS". A bare "zh-Hans" gains a
        // region in the locale text only; its region code stays empty.
        Assert.Equal(locale, PlatformToolsManager.LocaleText(c));
        Assert.Equal(region, PlatformToolsManager.RegionCode(c));
    }

    [Fact]
    public void Initialize_FillsTheVersionAndDeviceFlags()
    {
        // Must be set before Initialize, which picks them up; the numeric code comes out as text.
        t.Engine.App.VersionName = "1.2.3";
        t.Engine.App.VersionCode = 10203;

        var tools = PlatformToolsManager.Instance;
        tools.Initialize();

        // The last item is negated, so isGalaxyfoldable is expected to be true.
        Assert.Equal(("1.2.3", "10203", false, false), (tools.clientVersion, tools.clientVersionCode, tools.isiPhoneXDevice, !tools.isGalaxyfoldable));
        Assert.Same(tools, PlatformToolsManager.Instance);
    }
}
