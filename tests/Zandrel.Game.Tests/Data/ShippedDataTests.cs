/*
 * Checks the shipped resource files by loading them with the game's loaders and comparing the
 * results with limits and lists fixed here. The tables live in singletons and static classes, so
 * each test calls the matching Initialize or LoadData before reading them, and xUnit makes a new
 * host for each test. The security test compares the loaded values with ShippedSecurity, which
 * parses the same file separately, while the last test passes broken JSON straight to the parser.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Data;

/// <summary>The data files the game ships, read with the game's own loaders.</summary>
public sealed class ShippedDataTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void GameData_LoadsAndHoldsTheOffersTheShopsRelyOn()
    {
        var db = GameDataBase.GetInstance();
        db.LoadData();

        // Keys must run from 0 without gaps and match each row's own index: with keys 0, 1 and 3
        // the count is 3, and the lookup of key 2 fails.
        for (int key = 0; key < db.shopDatase.Count; key++)
            Assert.Equal(key, db.shopDatase[key].index);
        for (int key = 0; key < db.packageDatase.Count; key++)
            Assert.Equal(key, db.packageDatase[key].index);
        // The profile holds its package flags by index, four of them, so the package table and
        // this constant have to grow together.
        Assert.Equal(UserInfoManager.PackageCount, db.packageDatase.Count);

        // Each product id is looked up in both tables. The exclusive or needs exactly one hit, so
        // an id that is unknown, or listed both as a shop row and as a package, fails.
        var sold = ConstantData.INAPP_PIDS.Select(id => (Shop: db.GetShopDataByItemID(id), Package: db.GetPackageDataByItemID(id))).ToArray();
        Assert.All(sold, s => Assert.True(s.Shop != null ^ s.Package != null));
        Assert.All(sold.Where(s => s.Shop != null), s => Assert.Equal(ShopData.ChargeType._Dia, s.Shop!.type));
        Assert.Equal(
            new[] { "zandrel_stater_5000", "zandrel_bcoin_10000", "zandrel_bcash_10000", "zandrel_upack_30000" },
            db.packageDatase.OrderBy(p => p.Key).Select(p => p.Value.itemId));
        var ticketOffers = db.shopDatase.Values.Where(s => s.type == ShopData.ChargeType._Ticket).ToArray();
        Assert.NotEmpty(ticketOffers);
        Assert.All(ticketOffers, s => Assert.True(s.price > 0 && s.bonus >= 0 && s.itemId == ""));

        // The sorted types must equal 0 up to Size - 1, so a missing type and a duplicated one
        // both fail, whatever the row order in the file.
        Assert.Equal(Enumerable.Range(0, (int)SocialAchievementType.Size).Select(i => (SocialAchievementType)i), db.achievementDatase.Select(a => a.type).Order());
        Assert.Equal(db.achievementDatase.Count, db.achievementDatase.Select(a => a.name).Distinct().Count());
        Assert.Equal(3, db.leaderboardDatase.Count);
        Assert.Equal(new[] { 100, 200, 300 }, db.singleContinuePriceDatase.Select(c => c.price));
        Assert.Equal(5, db.multiGameStartPriceDatase.Count);
        Assert.All(db.multiGameStartPriceDatase, m => Assert.InRange(m.rentalFee, 0f, 0.5f));
        Assert.NotEmpty(db.singleGameBallPriceDatase);
        Assert.NotEmpty(db.singleGameAutoTimePriceDatase);
        // In these four lists the position is the index: a list of three rows must carry 0, 1, 2
        // in that order.
        foreach (var indexes in new[]
                 {
                     db.singleGameBallPriceDatase.Select(r => r.index), db.multiGameStartPriceDatase.Select(r => r.index),
                     db.singleContinuePriceDatase.Select(r => r.index), db.singleGameAutoTimePriceDatase.Select(r => r.index),
                 })
        {
            Assert.Equal(Enumerable.Range(0, indexes.Count()), indexes);
        }
        Assert.Equal(3, db.interstitialAdGameCount);
        Assert.EndsWith("&screen=col", db.crossPromotionURL, StringComparison.Ordinal);
        Assert.All(new[] { db.marketUrl, db.moreGameMainURL, db.moreGameURL, db.quillonGameID_URL },
            url => Assert.True(Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps, url));
    }

    [Fact]
    public void StringTables_BuildInEveryLanguage()
    {
        var db = GameDataBase.GetInstance();
        for (var language = LanguageType.English; language < LanguageType.Size; language++)
        {
            // A for loop shares one variable across its passes, and the lambda stays in the static
            // LanguageSource; the copy keeps it on this pass's language after the loop moves on.
            var l = language;
            StringDatabase.LanguageSource = () => l;
            db.Initialize();
            db.LoadData();
            Assert.True(LocalStringDatabase.Initialize(language));
        }
    }

    [Fact]
    public void CountryTable_ListsEveryCountryOnceWithItsFlagSprite()
    {
        Assert.True(CountryCodeDatabase.Initialize());

        var countries = CountryCodeDatabase.countryCodeDatas!;
        Assert.InRange(countries.Count, 249, 260);
        Assert.Equal(countries.Count, countries.Select(c => c.a2Code).Distinct().Count());
        Assert.Equal(countries.Count, countries.Select(c => c.nCode).Distinct().Count());
        Assert.All(countries, c =>
        {
            Assert.Matches("^[A-Z]{2}$", c.a2Code);
            Assert.Equal("flag_" + c.a2Code.ToLowerInvariant(), c.spriteName);
            Assert.InRange(c.nCode, 1, 999);
            Assert.NotEqual("", c.name);
        });
        Assert.Equal((410, "KR"), (CountryCodeDatabase.GetCountryCodeData("kr")!.nCode, CountryCodeDatabase.GetCountryCodeData("kr")!.a2Code));
    }

    [Fact]
    public void SecuritySettings_AreReadFromTheShippedFileAndHoldFiveWords()
    {
        Prefs.Initialize();

        Assert.Equal(Enumerable.Range(0, 5).Select(ShippedSecurity.Word), EncryptedPlayerPrefs.keys);
        Assert.Equal(ShippedSecurity.PrivateKey, EncryptedPlayerPrefs.privateKey);
        Assert.Equal(27, EncryptedPlayerPrefs.privateKey.Length);
    }

    /// <summary>
    /// Each row spoils one thing in an otherwise well-formed file: a private key that is too short,
    /// four words instead of five, a capital in a word, 8 salt digits instead of 16, capitals in
    /// passwordA, and no passwordB.
    /// </summary>
    [Theory]
    [InlineData("""{ "privateKey": "short", "words": ["nebula","quasar","pulsar","meteor","gravity"], "salt": "d7b2ab869fdf5a1f", "passwordA": "17419c3da54aea7475b37c5144601eae", "passwordB": "4f7e4ac73b91783982db64040b7be3f8" }""")]
    [InlineData("""{ "privateKey": "Zandrel:shuttle-bay/7Qm4xV2", "words": ["nebula","quasar","pulsar","meteor"], "salt": "d7b2ab869fdf5a1f", "passwordA": "17419c3da54aea7475b37c5144601eae", "passwordB": "4f7e4ac73b91783982db64040b7be3f8" }""")]
    [InlineData("""{ "privateKey": "Zandrel:shuttle-bay/7Qm4xV2", "words": ["nebula","quasar","pulsar","meteor","Gravity"], "salt": "d7b2ab869fdf5a1f", "passwordA": "17419c3da54aea7475b37c5144601eae", "passwordB": "4f7e4ac73b91783982db64040b7be3f8" }""")]
    [InlineData("""{ "privateKey": "Zandrel:shuttle-bay/7Qm4xV2", "words": ["nebula","quasar","pulsar","meteor","gravity"], "salt": "d7b2ab86", "passwordA": "17419c3da54aea7475b37c5144601eae", "passwordB": "4f7e4ac73b91783982db64040b7be3f8" }""")]
    [InlineData("""{ "privateKey": "Zandrel:shuttle-bay/7Qm4xV2", "words": ["nebula","quasar","pulsar","meteor","gravity"], "salt": "d7b2ab869fdf5a1f", "passwordA": "17419C3DA54AEA7475B37C5144601EAE", "passwordB": "4f7e4ac73b91783982db64040b7be3f8" }""")]
    [InlineData("""{ "privateKey": "Zandrel:shuttle-bay/7Qm4xV2", "words": ["nebula","quasar","pulsar","meteor","gravity"], "salt": "d7b2ab869fdf5a1f", "passwordA": "17419c3da54aea7475b37c5144601eae" }""")]
    public void SecuritySettings_MalformedFile_IsRefused(string json)
    {
        Assert.Throws<InvalidDataException>(() => SecuritySettings.Parse(json));
    }
}
