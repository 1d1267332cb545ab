/*
 * Exercises the country-code table: lookups over the shipped rows, over small hand-written tables,
 * and before any table exists. Each test gets a fresh DataTestHost, which sets the static table to
 * null and the country codes in Common to "none", so no result depends on an earlier test. Build
 * feeds rows straight to the JSON overload of Initialize, while the parameterless overload loads
 * the shipped table. The last test follows a culture's region through Common into the user
 * profile.
 */
using System.Text.Json;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class CountryCodeDatabaseTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    private static void Build(string rows)
    {
        using var doc = JsonDocument.Parse("{\"countryCode\":" + rows + "}");
        CountryCodeDatabase.Initialize(doc.RootElement);
    }

    [Theory]
    [InlineData("kr", "flag_kr")]
    [InlineData("KR", "flag_kr")]
    [InlineData("kR", "flag_kr")]
    [InlineData("us", "flag_us")]
    [InlineData("UN", "none")]
    [InlineData("none", "none")]
    [InlineData("", "none")]
    public void GetNationalFlagName_ShippedTable_MatchesInAnyLetterCase(string code, string sprite)
    {
        Assert.True(CountryCodeDatabase.Initialize());

        Assert.Equal(sprite, CountryCodeDatabase.GetNationalFlagName(code));
    }

    [Fact]
    public void GetCountryCodeData_TwoRowsForOneCode_TheFirstWins()
    {
        Build("""[ { "nCode": 1, "name": "A", "a2Code": "aa", "spriteName": "first" }, { "nCode": 2, "name": "B", "a2Code": "AA", "spriteName": "second" } ]""");

        // Codes match without regard to case, so "aa" and "AA" collide and "Aa" finds row 1; the
        // duplicate row still counts towards the logged total of 2.
        Assert.Equal(1, CountryCodeDatabase.GetCountryCodeData("Aa")!.nCode);
        Assert.Equal("first", CountryCodeDatabase.GetNationalFlagName("AA"));
        Assert.Contains("Start CountryCodeData. Total Count [2] (Data/countryCode)", t.Lines);
    }

    [Fact]
    public void Lookups_BeforeTheTableIsBuilt_FindNothing()
    {
        Assert.Null(CountryCodeDatabase.GetCountryCodeData("KR"));
        Assert.Equal("none", CountryCodeDatabase.GetNationalFlagName("KR"));
    }

    [Theory]
    [InlineData("""[ { "name": "A", "a2Code": "AA", "spriteName": "s" } ]""")]
    [InlineData("""[ { "nCode": "1", "name": "A", "a2Code": "AA", "spriteName": "s" } ]""")]
    [InlineData("""[ { "nCode": 1, "name": "A", "a2Code": "AA" } ]""")]
    [InlineData("""[ { "nCode": 1, "name": "A", "a2Code": 7, "spriteName": "s" } ]""")]
    [InlineData("""{ "nCode": 1 }""")]
    public void Initialize_MissingKeyOrWrongType_Fails(string rows)
    {
        Assert.Throws<InvalidDataException>(() => Build(rows));
    }

    [Theory]
    [InlineData("ko-KR", "kr", "kr")]
    [InlineData("en", "", "none")]
    [InlineData("", "", "none")]
    public void CountryCode_FromTheSystemRegion_ReachesTheProfileOnlyWhenKnown(string culture, string gdpr, string user)
    {
        DataTestHost.UseCulture(culture);
        var profile = UserInfoManager.GetInstance();

        Common.GetGDPRCountryCode();
        Common.GetCountryCode();

        Assert.Equal((gdpr, user), (Common.gdprCountryCode, Common.userCountryCode));
        // The profile holds "UN" while no country is known, and nothing is saved then; a region
        // such as KR arrives in lower case and causes exactly one save.
        Assert.Equal(user == "none" ? "UN" : user, profile.countryCode);
        Assert.Equal(user == "none" ? 0 : 1, t.CountLines("Save complete. (userinfo)"));
    }
}
