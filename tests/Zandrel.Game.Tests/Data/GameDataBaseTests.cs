/*
 * Runs the game data loader on a small JSON document that each test may damage first. Load
 * registers the document with the engine, takes the GameDataBase singleton and calls LoadData, so
 * a test must make its changes to doc before calling it. The tests then check the filled tables
 * and settings, the exception raised for a bad document, or the lookups. DataTestHost resets the
 * singleton and the string tables around each test, which keeps one document from showing through
 * in the next.
 */
using System.Text.Json.Nodes;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Data;

public sealed class GameDataBaseTests : IDisposable
{
    private readonly DataTestHost t = new();
    /// <summary>
    /// A private copy for each test case, since xUnit creates a new instance of the class per case;
    /// changing it cannot affect another case.
    /// </summary>
    private readonly JsonObject doc = GameDataFixture.Document();

    public void Dispose() => t.Dispose();

    private GameDataBase Load()
    {
        // Must come before LoadData, which reads whatever is registered as "Data/data" at that
        // moment.
        GameDataFixture.Install(t.Engine, doc);
        var db = GameDataBase.GetInstance();
        db.LoadData();
        return db;
    }

    [Fact]
    public void LoadData_SmallDocument_FillsEveryTableAndSetting()
    {
        // Set before loading because the region ends up in the promotion URL, where "lang="
        // becomes "lang=kr&screen=col", and the language selects the Korean column of
        // languageData.
        DataTestHost.UseCulture("ko-KR");

        var db = Load();

        Assert.Equal(("com.example.table", "https://example.invalid/store", 4), (db.storeID, db.marketUrl, db.interstitialAdGameCount));
        Assert.Equal("https://example.invalid/promo?lang=kr&screen=col", db.crossPromotionURL);
        Assert.Equal(("1017", "https://example.invalid/reward"), (db.quillonGameID, db.quillonGameID_URL));
        Assert.Equal(("a1", "a3", "a5", "i2", "i4"), (db.admob_Android_Banner_Adx, db.admob_Android_Banner, db.admob_Android_Reward, db.admob_IOS_Interstitial_Adx, db.admob_IOS_Interstitial));
        // Only the number 1 means shown: the second row has "show": 2 and comes out false.
        Assert.Equal((true, false), (db.shopDatase[0].isShow, db.shopDatase[1].isShow));
        Assert.Equal((ShopData.ChargeType._Dia, ShopData.ChargeType._Ticket), (db.shopDatase[0].type, db.shopDatase[1].type));
        Assert.Equal(("pack_a", 100, 5), (db.packageDatase[0].itemId, db.packageDatase[0].goldvalue, db.packageDatase[0].cashvalue));
        Assert.Equal((SocialAchievementType.BattleWin, 10), (db.achievementDatase[0].type, db.achievementDatase[0].completeValue));
        Assert.Equal("LB", Assert.Single(db.leaderboardDatase).name);
        // The document holds the fee as a whole percentage, so 5 becomes 0.05 and 15 becomes 0.15.
        Assert.Equal((0.05f, 0.15f), (db.multiGameStartPriceDatase[0].rentalFee, db.multiGameStartPriceDatase[1].rentalFee));
        // This row's type is the text "1", so a member's number is accepted as well as its name.
        Assert.Equal(ShopData.ChargeType._Ticket, db.multiGameStartPriceDatase[1].type);
        Assert.Equal(100, Assert.Single(db.singleContinuePriceDatase).price);
        Assert.Equal((30, 50), (db.singleGameAutoTimePriceDatase[0].addAutoTime, db.singleGameAutoTimePriceDatase[0].addAutoTimeCosts));
        Assert.Equal(3000, db.singleGameBallPriceDatase[0].addBallCosts);
        Assert.Equal("확인", StringDatabase.GetString("UI_OK"));
        // Pins the order of the log lines from the first social table onwards; earlier lines, such
        // as those of engine start-up, are skipped.
        Assert.Equal(new[] { "Load start. (SocialData)", "Load complete. (ShopData)", "JsonData object", "Load start. (AchievementData)" },
            t.Lines.SkipWhile(l => l != "Load start. (SocialData)").Take(4));
        Assert.Equal("Load complete. (game data)", t.Lines[^1]);
    }

    /// <summary>
    /// Integer division drops the fraction towards zero: 999 x 15 / 100 is 149.85 and gives 149,
    /// and -999 gives -149, not -150. The total is the value plus that truncated bonus.
    /// </summary>
    [Theory]
    [InlineData(1000, 15, 150, 1150)]
    [InlineData(999, 15, 149, 1148)]
    [InlineData(-999, 15, -149, -1148)]
    [InlineData(5000, 0, 0, 5000)]
    public void ShopData_Bonus_IsTruncatedPercentOfValue(int value, int bonus, int bonusValue, int totalValue)
    {
        var row = new ShopData { value = value, bonus = bonus };

        Assert.Equal((bonusValue, totalValue), (row.bonusValue, row.totalValue));
    }

    [Theory]
    [InlineData("init")]
    [InlineData("init/googleStoreID")]
    [InlineData("init/crossPromotionURL_AOS")]
    [InlineData("init/interstitialAdGameCount")]
    [InlineData("init/admob_IOS_Reward")]
    [InlineData("init/quillonGameID")]
    [InlineData("ShopData")]
    [InlineData("ShopData/1/show")]
    [InlineData("ShopData/0/item_id")]
    [InlineData("PackageData/0/purchasePossibleCount")]
    [InlineData("AchievementData/0/type")]
    [InlineData("LeaderboardData/0/aosCode")]
    [InlineData("SingleGameBallPriceData/0/addBallCounts")]
    [InlineData("MultiGameStartPriceData/1/rentalFee")]
    [InlineData("SingleContinuePriceData")]
    [InlineData("SingleGameAutoTimePriceData/0/addAutoTimeCosts")]
    [InlineData("languageData")]
    [InlineData("languageData/0/StrKey")]
    public void LoadData_MissingKey_FailsNamingIt(string path)
    {
        GameDataFixture.Set(doc, path, null, remove: true);

        var e = Assert.Throws<InvalidDataException>(() => Load());

        // The message must quote the last part of the path, so "ShopData/1/show" has to name
        // "show".
        Assert.Contains("\"" + path[(path.LastIndexOf('/') + 1)..] + "\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Some rows are numbers and still fail: 3000000000 exceeds a 32-bit integer, 1e3 is written
    /// with an exponent, and 1017.5 and 0.05 have fractions.
    /// </summary>
    [Theory]
    [InlineData("init", "[]")]
    [InlineData("init/interstitialAdGameCount", "\"3\"")]
    [InlineData("init/quillonGameID", "1017.5")]
    [InlineData("init/googleStoreUrl", "null")]
    [InlineData("ShopData", "{}")]
    [InlineData("ShopData/0", "7")]
    [InlineData("ShopData/0/value", "3000000000")]
    [InlineData("ShopData/0/localPrice", "0")]
    [InlineData("PackageData/0/show", "true")]
    [InlineData("AchievementData/0/completeValue", "1e3")]
    [InlineData("MultiGameStartPriceData/0/rentalFee", "0.05")]
    [InlineData("LeaderboardData/0/name", "[\"LB\"]")]
    public void LoadData_ValueOfTheWrongJsonType_Fails(string path, string json)
    {
        GameDataFixture.Set(doc, path, JsonNode.Parse(json));

        Assert.Throws<InvalidDataException>(() => Load());
    }

    /// <summary>
    /// Names must match exactly, including case and the leading underscore, and a number must
    /// belong to a member, which 9 does not.
    /// </summary>
    [Theory]
    [InlineData("_dia")]
    [InlineData("Dia")]
    [InlineData("9")]
    public void LoadData_TypeThatNamesNoMember_LogsAndFails(string type)
    {
        GameDataFixture.Set(doc, "SingleContinuePriceData/0/type", JsonValue.Create(type));

        Assert.Throws<ArgumentException>(() => Load());

        // Enum name and text are joined without a separator, so "9" is logged as "ChargeType9".
        Assert.Contains("Not found Enum-Value : ChargeType" + type, t.Lines);
    }

    [Fact]
    public void LoadData_RepeatedShopIndex_Fails()
    {
        GameDataFixture.Set(doc, "ShopData/1/index", JsonValue.Create(0));

        Assert.Throws<InvalidDataException>(() => Load());
    }

    [Fact]
    public void LoadData_AgainAfterInitialize_RebuildsTheTables()
    {
        var db = Load();
        // Differs from the document's 4, so the assertions below can tell a setting that was kept
        // from one that was loaded again.
        db.interstitialAdGameCount = 9;

        db.Initialize();
        Assert.Empty(db.shopDatase);
        Assert.Empty(db.multiGameStartPriceDatase);
        // Initialize empties the tables but leaves the settings alone; it is LoadData that puts
        // the 4 back.
        Assert.Equal(9, db.interstitialAdGameCount);
        db.LoadData();

        Assert.Equal(2, db.shopDatase.Count);
        Assert.Equal(2, db.multiGameStartPriceDatase.Count);
        Assert.Equal(4, db.interstitialAdGameCount);
    }

    [Fact]
    public void Lookups_FindByItemIdAndIndex_OrReturnNone()
    {
        // Gives both shop rows the same item id, so the lookup has to settle on the first.
        GameDataFixture.Set(doc, "ShopData/1/item_id", JsonValue.Create("dia_a"));
        var db = Load();

        Assert.Same(db.shopDatase[0], db.GetShopDataByItemID("dia_a"));
        Assert.Null(db.GetShopDataByItemID("unknown"));
        Assert.Same(db.packageDatase[0], db.GetPackageDataByItemID("pack_a"));
        // Shop and package ids are searched separately: "dia_a" exists, but only in the shop
        // table.
        Assert.Null(db.GetPackageDataByItemID("dia_a"));
        Assert.Same(db.multiGameStartPriceDatase[1], db.GetMultiGameStartPriceData(1));
        Assert.Null(db.GetMultiGameStartPriceData(7));
        Assert.Same(db.singleGameBallPriceDatase[0], db.GetSingleGameBallPriceData(0));
        Assert.Null(db.GetSingleGameBallPriceData(-1));
    }
}
