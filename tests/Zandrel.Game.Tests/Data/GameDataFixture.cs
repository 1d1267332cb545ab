/*
 * Supplies valid loader input from which a test can break one thing at a time. Document parses a
 * fresh tree, Set changes or removes one value by its path, finding the parent node through At,
 * and Install serialises the result and registers it with the engine. Since Install writes the
 * tree out as text, changes made afterwards stay unseen until it is called again.
 */
using System.Text.Json.Nodes;
using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Tests.Data;

/// <summary>A small complete game data document, to be changed key by key and handed to the loader as "Data/data".</summary>
internal static class GameDataFixture
{
    /// <summary>
    /// The rows differ on purpose in the points the tests compare: "show" is 1 and 2, and one type
    /// is given by name while another is given as the number "1". Changing a value here means
    /// changing the assertions in GameDataBaseTests that expect it.
    /// </summary>
    public static JsonObject Document() => JsonNode.Parse("""
        {
          "init": {
            "googleStoreID": "com.example.table", "googleStoreUrl": "https://example.invalid/store",
            "interstitialAdGameCount": 4, "crossPromotionURL_AOS": "https://example.invalid/promo?lang=",
            "moreGameMainURL": "https://example.invalid/main", "moreGameURL": "https://example.invalid/list",
            "admob_Android_Banner_Adx": "a1", "admob_Android_Interstitial_Adx": "a2", "admob_Android_Banner": "a3",
            "admob_Android_Interstitial": "a4", "admob_Android_Reward": "a5", "admob_IOS_Banner_Adx": "i1",
            "admob_IOS_Interstitial_Adx": "i2", "admob_IOS_Banner": "i3", "admob_IOS_Interstitial": "i4", "admob_IOS_Reward": "i5",
            "quillonGameID": 1017, "quillonGameID_URL": "https://example.invalid/reward"
          },
          "ShopData": [
            { "index": 0, "type": "_Dia", "value": 1000, "bonus": 15, "price": 0, "localPrice": "$1", "show": 1, "item_id": "dia_a" },
            { "index": 1, "type": "_Ticket", "value": 999, "bonus": 15, "price": 50, "localPrice": "", "show": 2, "item_id": "" }
          ],
          "PackageData": [
            { "index": 0, "goldvalue": 100, "cashvalue": 5, "price": 3, "localPrice": "$3", "show": 1, "item_id": "pack_a", "purchasePossibleCount": 1 }
          ],
          "AchievementData": [
            { "index": 0, "name": "ACHI_WIN", "type": "BattleWin", "socialId": "s", "iosCode": "i", "aosCode": "a", "completeValue": 10 }
          ],
          "LeaderboardData": [ { "index": 0, "name": "LB", "iosCode": "i", "aosCode": "a" } ],
          "SingleGameBallPriceData": [ { "index": 0, "type": "_Ticket", "addBallCounts": 1, "addBallCosts": 3000 } ],
          "MultiGameStartPriceData": [
            { "index": 0, "type": "_Ticket", "price": 1000, "rentalFee": 5 },
            { "index": 1, "type": "1", "price": 5000, "rentalFee": 15 }
          ],
          "SingleContinuePriceData": [ { "index": 0, "type": "_Dia", "price": 100 } ],
          "SingleGameAutoTimePriceData": [ { "index": 0, "type": "_Dia", "addAutoTime": 30, "addAutoTimeCosts": 50 } ],
          "languageData": [ { "StrKey": "UI_OK", "English": "OK", "Korean": "확인" } ]
        }
        """)!.AsObject();

    /// <summary>Makes <paramref name="document"/> the game data of the running engine.</summary>
    public static void Install(GameEngine engine, JsonNode document) =>
        engine.Resources.Register("Data/data", new TextAsset("Data/data", document.ToJsonString()));

    /// <summary>The node at a path such as "ShopData/0/show" ("" is the document itself).</summary>
    public static JsonNode At(JsonNode document, string path)
    {
        var node = document;
        if (path.Length == 0)
            return node;
        // A numeric part is taken as an array index and any other as a property name, so
        // "ShopData/0/show" goes through the property, then element 0, then the property. Each
        // part before the last must exist, because a missing property yields null and the next
        // step fails on it.
        foreach (var part in path.Split('/'))
            node = int.TryParse(part, out int i) ? node[i]! : node[part]!;
        return node;
    }

    /// <summary>Removes or replaces the value at a path.</summary>
    public static void Set(JsonNode document, string path, JsonNode? value, bool remove = false)
    {
        // Without a slash this is -1, which makes the document itself the parent and the whole
        // path the key.
        int cut = path.LastIndexOf('/');
        var parent = At(document, cut < 0 ? "" : path[..cut]);
        string last = path[(cut + 1)..];
        if (parent is JsonArray array)
        {
            // An array slot is overwritten in place and the array keeps its length, whatever the
            // remove argument says.
            array[int.Parse(last)] = value;
            return;
        }
        var obj = parent.AsObject();
        // A removed key and a null value are different inputs: without remove, a null leaves the
        // key present and holding JSON null. A node that already has a parent cannot be assigned,
        // so pass a new one.
        if (remove)
            obj.Remove(last);
        else
            obj[last] = value;
    }
}
