/*
 * Holds the game's fixed data in one shared instance: LoadData parses a JSON document and copies
 * it into typed tables and settings. GetInstance creates the holder empty, so LoadData has to run
 * before the lookups can find anything, with Initialize first on a reload. Each table's list is
 * walked by Rows, which pairs a row with a label of its place, and JsonRead puts that label in the
 * error for a missing or mistyped value. Shop and package rows are keyed by index, while the other
 * tables are lists in file order.
 */
using System.Globalization;
using System.Text.Json;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Data;

/// <summary>
/// Prices, offers, achievement and leaderboard definitions and the store and advert settings, read from
/// "Data/data". The file ships with the game: a missing key or a value of the wrong JSON type is an error.
/// </summary>
public sealed class GameDataBase
{
    public const string DataPath = ResourcePath.GameDataPath + "/data";

    private static GameDataBase? instance;

    /// <summary>
    /// Keyed by the row's index, which LoadData requires to be unique. Rows with isShow false are
    /// stored as well, so a reader that lists offers has to test the flag itself.
    /// </summary>
    public readonly Dictionary<int, ShopData> shopDatase = new();
    public readonly Dictionary<int, PackageData> packageDatase = new();
    /// <summary>
    /// The lists keep the file's order and accept a repeated index.
    /// </summary>
    public readonly List<AchievementData> achievementDatase = new();
    public readonly List<LeaderboardData> leaderboardDatase = new();
    public readonly List<SingleGameBallPriceData> singleGameBallPriceDatase = new();
    public readonly List<MultiGameStartPriceData> multiGameStartPriceDatase = new();
    public readonly List<SingleContinuePriceData> singleContinuePriceDatase = new();
    public readonly List<SingleGameAutoTimePriceData> singleGameAutoTimePriceDatase = new();

    /// <summary>
    /// The settings hold these defaults until ReadInit has run. Since it requires every key it
    /// reads, the 3 of interstitialAdGameCount does not outlast a successful load.
    /// </summary>
    public string storeID = "";
    public string marketUrl = "";
    public int interstitialAdGameCount = 3;
    public string moreGameMainURL = "";
    public string moreGameURL = "";
    public string crossPromotionURL = "";
    public string admob_Android_Banner_Adx = "";
    public string admob_Android_Banner = "";
    public string admob_Android_Interstitial_Adx = "";
    public string admob_Android_Interstitial = "";
    public string admob_Android_Reward = "";
    public string admob_IOS_Banner_Adx = "";
    public string admob_IOS_Banner = "";
    public string admob_IOS_Interstitial_Adx = "";
    public string admob_IOS_Interstitial = "";
    public string admob_IOS_Reward = "";
    public string quillonGameID = "";
    public string quillonGameID_URL = "";

    public static GameDataBase GetInstance() => instance ??= new GameDataBase();

    /// <summary>
    /// Reads "Data/data" and fills the tables and the string table. Run it once after <see cref="Initialize"/>:
    /// the tables are not emptied first, and a second run meets the shop keys already present.
    /// </summary>
    public void LoadData()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        // The cast folds two cases into one error: a null result and an asset that is not text.
        var asset = Common.ResourceLoad(DataPath, FileType.json) as TextAsset
            ?? throw new InvalidDataException($"The game data {DataPath} is missing.");
        // The JsonElements below are valid only until the document is disposed at the end of this
        // method, so whatever is kept must be copied out as strings, numbers or enum values, as
        // the rows are.
        using var doc = JsonDocument.Parse(asset.Text);
        var root = doc.RootElement;
        var log = engine.Log;

        InitializeStringData(root);
        // The second argument becomes the label in error messages, here Data/data "init". An
        // exception from this point on leaves what was already read in place, so a retry needs
        // Initialize first.
        ReadInit(JsonRead.Object(root, "init", DataPath), DataPath + " \"init\"");

        log.Info("Load start. (SocialData)");
        foreach (var (row, where) in Rows(root, "ShopData"))
        {
            // "show" must be a number, and only 1 makes the offer visible: 0 or 2 gives false,
            // while a JSON true is rejected by JsonRead.Int.
            var shop = new ShopData
            {
                index = JsonRead.Int(row, "index", where),
                type = ChargeTypeOf(row, where),
                value = JsonRead.Int(row, "value", where),
                bonus = JsonRead.Int(row, "bonus", where),
                price = JsonRead.Int(row, "price", where),
                localPrice = JsonRead.String(row, "localPrice", where),
                isShow = JsonRead.Int(row, "show", where) == 1,
                itemId = JsonRead.String(row, "item_id", where),
            };
            // TryAdd keeps the first row and reports the second. If rows 0 and 4 both have index
            // 3, the error names "ShopData"[4] instead of one offer silently replacing the other.
            if (!shopDatase.TryAdd(shop.index, shop))
                throw new InvalidDataException($"{where}: the index {shop.index} occurs twice in \"ShopData\".");
        }
        log.Info("Load complete. (ShopData)");
        log.Info("JsonData object");

        foreach (var (row, where) in Rows(root, "PackageData"))
        {
            var package = new PackageData
            {
                index = JsonRead.Int(row, "index", where),
                goldvalue = JsonRead.Int(row, "goldvalue", where),
                cashvalue = JsonRead.Int(row, "cashvalue", where),
                price = JsonRead.Int(row, "price", where),
                localPrice = JsonRead.String(row, "localPrice", where),
                isShow = JsonRead.Int(row, "show", where) == 1,
                itemId = JsonRead.String(row, "item_id", where),
                purchasePossibleCount = JsonRead.Int(row, "purchasePossibleCount", where),
            };
            if (!packageDatase.TryAdd(package.index, package))
                throw new InvalidDataException($"{where}: the index {package.index} occurs twice in \"PackageData\".");
        }

        log.Info("Load start. (AchievementData)");
        foreach (var (row, where) in Rows(root, "AchievementData"))
        {
            // The codes for both platforms are required whichever one the game runs on, so a row
            // lacking either stops the load.
            achievementDatase.Add(new AchievementData
            {
                index = JsonRead.Int(row, "index", where),
                name = JsonRead.String(row, "name", where),
                type = EnumUtil.Parse<SocialAchievementType>(JsonRead.String(row, "type", where)),
                socialId = JsonRead.String(row, "socialId", where),
                iosCode = JsonRead.String(row, "iosCode", where),
                aosCode = JsonRead.String(row, "aosCode", where),
                completeValue = JsonRead.Int(row, "completeValue", where),
            });
        }
        log.Info("Load complete. (AchievementData)");

        log.Info("Load start. (LeaderboardData)");
        foreach (var (row, where) in Rows(root, "LeaderboardData"))
        {
            leaderboardDatase.Add(new LeaderboardData
            {
                index = JsonRead.Int(row, "index", where),
                name = JsonRead.String(row, "name", where),
                iosCode = JsonRead.String(row, "iosCode", where),
                aosCode = JsonRead.String(row, "aosCode", where),
            });
        }
        log.Info("Load complete. (LeaderboardData)");

        // The four price lists differ only in their row type, so each passes a lambda that builds
        // and adds one row; it runs during the call, once per row in file order.
        ReadPriceList(root, "SingleGameBallPriceData", (row, where) => singleGameBallPriceDatase.Add(new SingleGameBallPriceData
        {
            index = JsonRead.Int(row, "index", where),
            type = ChargeTypeOf(row, where),
            addBallCounts = JsonRead.Int(row, "addBallCounts", where),
            addBallCosts = JsonRead.Int(row, "addBallCosts", where),
        }));
        // The fee is stored in hundredths and kept as a fraction. Dividing by the float 100f
        // matters: 15 gives 0.15, where integer division would give 0.
        ReadPriceList(root, "MultiGameStartPriceData", (row, where) => multiGameStartPriceDatase.Add(new MultiGameStartPriceData
        {
            index = JsonRead.Int(row, "index", where),
            type = ChargeTypeOf(row, where),
            price = JsonRead.Int(row, "price", where),
            rentalFee = JsonRead.Int(row, "rentalFee", where) / 100f,
        }));
        ReadPriceList(root, "SingleContinuePriceData", (row, where) => singleContinuePriceDatase.Add(new SingleContinuePriceData
        {
            index = JsonRead.Int(row, "index", where),
            type = ChargeTypeOf(row, where),
            price = JsonRead.Int(row, "price", where),
        }));
        ReadPriceList(root, "SingleGameAutoTimePriceData", (row, where) => singleGameAutoTimePriceDatase.Add(new SingleGameAutoTimePriceData
        {
            index = JsonRead.Int(row, "index", where),
            type = ChargeTypeOf(row, where),
            addAutoTime = JsonRead.Int(row, "addAutoTime", where),
            addAutoTimeCosts = JsonRead.Int(row, "addAutoTimeCosts", where),
        }));

        log.Info("Load complete. (game data)");
    }

    /// <summary>Empties the tables before the data is read again (the settings keep their values).</summary>
    public void Initialize()
    {
        // The collections are emptied in place, not replaced, so code holding a reference to a
        // table sees it go empty and then fill again. Row objects handed out earlier are not
        // changed.
        shopDatase.Clear();
        packageDatase.Clear();
        achievementDatase.Clear();
        leaderboardDatase.Clear();
        singleGameBallPriceDatase.Clear();
        multiGameStartPriceDatase.Clear();
        singleContinuePriceDatase.Clear();
        singleGameAutoTimePriceDatase.Clear();
    }

    /// <summary>Builds the UI string table from the document's "languageData".</summary>
    public void InitializeStringData(JsonElement jsonData)
    {
        // The element's document must still be open during this call. Without a current engine
        // only the log line is skipped here.
        StringDatabase.Initialize(jsonData);
        GameEngine.Current?.Log.Info("Complete load StringDatabase.");
    }

    /// <summary>The offer sold as <paramref name="itemId"/>, looked up by key from 0; none when no offer has it.</summary>
    public ShopData? GetShopDataByItemID(string itemId)
    {
        // Tries the keys 0 to Count - 1: with three offers, the keys 0, 1 and 2. A key with no row
        // is passed over, and when two offers share an item id the lower index wins. The
        // comparison is exact, letter case included.
        for (int key = 0; key < shopDatase.Count; key++)
        {
            if (shopDatase.TryGetValue(key, out var row) && row.itemId == itemId)
                return row;
        }
        return null;
    }

    /// <summary>
    /// Searches the packages as GetShopDataByItemID does the offers: by key from 0 to Count - 1,
    /// returning null when none of those rows has the item id.
    /// </summary>
    public PackageData? GetPackageDataByItemID(string itemId)
    {
        for (int key = 0; key < packageDatase.Count; key++)
        {
            if (packageDatase.TryGetValue(key, out var row) && row.itemId == itemId)
                return row;
        }
        return null;
    }

    /// <summary>
    /// Compares the row's own index, not its position in the list, so the file may order its rows
    /// freely; the first match wins and null means there is none.
    /// </summary>
    public SingleGameBallPriceData? GetSingleGameBallPriceData(int index)
    {
        foreach (var row in singleGameBallPriceDatase)
        {
            if (row.index == index)
                return row;
        }
        return null;
    }

    /// <summary>
    /// Matches on the row's index field like GetSingleGameBallPriceData, so a caller has to handle
    /// null for an index the file does not define.
    /// </summary>
    public MultiGameStartPriceData? GetMultiGameStartPriceData(int index)
    {
        foreach (var row in multiGameStartPriceDatase)
        {
            if (row.index == index)
                return row;
        }
        return null;
    }

    /// <summary>Drops the instance (a test starting from nothing).</summary>
    internal static void ResetInstance() => instance = null;

    /// <summary>
    /// Assigns the settings one at a time, so a missing key throws with the earlier fields already
    /// changed and the later ones still at their old values.
    /// </summary>
    private void ReadInit(JsonElement init, string where)
    {
        storeID = JsonRead.String(init, "googleStoreID", where);
        marketUrl = JsonRead.String(init, "googleStoreUrl", where);
        // The language is appended when the data is read, so the address keeps that language until
        // ReadInit runs again.
        crossPromotionURL = JsonRead.String(init, "crossPromotionURL_AOS", where) + Common.GetDeviceLangByAds() + "&screen=col";
        moreGameMainURL = JsonRead.String(init, "moreGameMainURL", where);
        interstitialAdGameCount = JsonRead.Int(init, "interstitialAdGameCount", where);
        moreGameURL = JsonRead.String(init, "moreGameURL", where);
        admob_Android_Banner_Adx = JsonRead.String(init, "admob_Android_Banner_Adx", where);
        admob_Android_Interstitial_Adx = JsonRead.String(init, "admob_Android_Interstitial_Adx", where);
        admob_Android_Banner = JsonRead.String(init, "admob_Android_Banner", where);
        admob_Android_Interstitial = JsonRead.String(init, "admob_Android_Interstitial", where);
        admob_Android_Reward = JsonRead.String(init, "admob_Android_Reward", where);
        admob_IOS_Banner_Adx = JsonRead.String(init, "admob_IOS_Banner_Adx", where);
        admob_IOS_Interstitial_Adx = JsonRead.String(init, "admob_IOS_Interstitial_Adx", where);
        admob_IOS_Banner = JsonRead.String(init, "admob_IOS_Banner", where);
        admob_IOS_Interstitial = JsonRead.String(init, "admob_IOS_Interstitial", where);
        admob_IOS_Reward = JsonRead.String(init, "admob_IOS_Reward", where);
        // The id is a number within 32 bits in the file but is kept as text; the invariant culture
        // keeps its form independent of the device's language.
        quillonGameID = JsonRead.Int(init, "quillonGameID", where).ToString(CultureInfo.InvariantCulture);
        quillonGameID_URL = JsonRead.String(init, "quillonGameID_URL", where);
    }

    /// <summary>
    /// Walks one named list and leaves building the row to the callback. The engine is optional
    /// here and serves only for logging.
    /// </summary>
    private static void ReadPriceList(JsonElement root, string name, Action<JsonElement, string> add)
    {
        var log = GameEngine.Current?.Log;
        log?.Info("Load start. (" + name + ")");
        foreach (var (row, where) in Rows(root, name))
            add(row, where);
        log?.Info("Load complete. (" + name + ")");
    }

    /// <summary>
    /// Runs lazily: nothing is checked until the caller's foreach starts, and each row is checked
    /// just before it is handed over. A bad third row therefore throws after the first two have
    /// been stored.
    /// </summary>
    private static IEnumerable<(JsonElement Row, string Where)> Rows(JsonElement root, string name)
    {
        int i = 0;
        foreach (var row in JsonRead.Array(root, name, DataPath).EnumerateArray())
        {
            // The number is the position in the list, counted from 0, not the row's "index" value;
            // the first shop row is labelled Data/data "ShopData"[0].
            string where = $"{DataPath} \"{name}\"[{i++}]";
            if (row.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{where}: a row must be an object.");
            yield return (row, where);
        }
    }

    /// <summary>
    /// JsonRead rejects a missing or non-text "type" before the enum parse sees it.
    /// </summary>
    private static ShopData.ChargeType ChargeTypeOf(JsonElement row, string where) =>
        EnumUtil.Parse<ShopData.ChargeType>(JsonRead.String(row, "type", where));
}
