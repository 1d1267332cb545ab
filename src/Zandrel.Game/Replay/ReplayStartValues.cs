/*
 * Carries game-wide state between a recording and its replay as a flat dictionary of strings.
 * Capture copies the values out of the singletons and Apply writes them back, so both must use the
 * same key names and text forms: enums by name, whole numbers in invariant form and flags as "1"
 * or "0". The duel's values form a second group, written only for a duel and recognised on the way
 * back by the isAIMatch key. The private helpers do the formatting and the strict reading.
 */
using System.Globalization;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Replay;

/// <summary>
/// The values of the game-wide objects a game reads as it plays (the ad count that decides an interstitial, the
/// duel's mode, fee, prize and rival): noted at the recording's start and put back before a replay's scene loads.
/// </summary>
public static class ReplayStartValues
{
    /// <summary>Notes the values a game of <paramref name="mode"/> reads (a duel's rival among them).</summary>
    public static void Capture(Dictionary<string, string> values, string mode)
    {
        var game = GameManager.Instance;
        values["gameMode"] = Common.gameMode.ToString();
        values["gamePlayMode"] = game.gamePlayMode.ToString();
        values["showedInterstitialAdCount"] = Number(game.showedInterstitialAdCount);
        values["multiWinPrice"] = Number(game.multiWinPrice);
        values["multiStartNeedPrice"] = Number(game.multiStartNeedPrice);
        // Other modes leave the duel keys out altogether, and Apply relies on that absence to tell
        // the two kinds of record apart.
        if (mode != ReplayModes.Duel)
            return;
        var ai = MultiAIManager.Instance;
        var network = NetworkManager.Instance;
        values["isAIMatch"] = ai.isAIMatch ? "1" : "0";
        values["aiPlayerName"] = ai.aiPlayerName;
        values["aiPlayerCountry"] = ai.aiPlayerCountry;
        values["isFirstPlayer"] = network.isFirstPlayer ? "1" : "0";
        values["playerID"] = network.playerID;
        values["rivalPlayerID"] = network.rivalPlayerID;
        values["rivalCountryCode"] = network.rivalCountryCode;
        values["winPrize"] = Number(network.winPrize);
        values["isConnected"] = network.isConnected ? "1" : "0";
        values["isRivalLoadingComplete"] = network.isRivalLoadingComplete ? "1" : "0";
        values["rivalPlayerProvidedID"] = network.rivalPlayerProvidedID;
        values["myCheckNo"] = Number(network.myCheckNo);
        values["rivalCheckNo"] = Number(network.rivalCheckNo);
    }

    /// <summary>Puts the noted values back; an unknown or malformed value is <see cref="InvalidDataException"/>.</summary>
    public static void Apply(IReadOnlyDictionary<string, string> values)
    {
        var game = GameManager.Instance;
        // Each value is assigned as soon as it is read, so an exception part way leaves the
        // earlier ones already changed.
        Common.gameMode = Enum<GameMode>(values, "gameMode");
        game.gamePlayMode = Enum<GamePlayMode>(values, "gamePlayMode");
        game.showedInterstitialAdCount = Int(values, "showedInterstitialAdCount");
        game.multiWinPrice = Int(values, "multiWinPrice");
        game.multiStartNeedPrice = Int(values, "multiStartNeedPrice");
        // The key itself marks a duel, whatever its value: with it present the names below are
        // required too, and without it the duel singletons stay untouched.
        if (!values.ContainsKey("isAIMatch"))
            return;
        var ai = MultiAIManager.Instance;
        var network = NetworkManager.Instance;
        ai.isAIMatch = values["isAIMatch"] == "1";
        ai.aiPlayerName = Text(values, "aiPlayerName");
        ai.aiPlayerCountry = Text(values, "aiPlayerCountry");
        network.isFirstPlayer = Text(values, "isFirstPlayer") == "1";
        network.playerID = Text(values, "playerID");
        network.rivalPlayerID = Text(values, "rivalPlayerID");
        network.rivalCountryCode = Text(values, "rivalCountryCode");
        network.winPrize = Int(values, "winPrize");
        network.isConnected = Text(values, "isConnected") == "1";
        network.isRivalLoadingComplete = Text(values, "isRivalLoadingComplete") == "1";
        network.rivalPlayerProvidedID = Text(values, "rivalPlayerProvidedID");
        network.myCheckNo = Int(values, "myCheckNo");
        network.rivalCheckNo = Int(values, "rivalCheckNo");
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Text(IReadOnlyDictionary<string, string> values, string name) =>
        values.TryGetValue(name, out var v) ? v : throw new InvalidDataException($"The replay lacks the start value {name}.");

    /// <summary>
    /// Only a leading sign is allowed, so "-5" reads as -5, while " 5", "1,000" and numbers beyond
    /// the int range are refused.
    /// </summary>
    private static int Int(IReadOnlyDictionary<string, string> values, string name) =>
        int.TryParse(Text(values, name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new InvalidDataException($"The replay's start value {name} is not a whole number.");

    /// <summary>
    /// TryParse also takes digits and would accept a number no member has; IsDefined turns those
    /// away. Names must match in case. System.Enum is spelled out because Enum here means this
    /// method.
    /// </summary>
    private static T Enum<T>(IReadOnlyDictionary<string, string> values, string name) where T : struct, System.Enum =>
        System.Enum.TryParse<T>(Text(values, name), out var v) && System.Enum.IsDefined(v)
            ? v : throw new InvalidDataException($"The replay's start value {name} is unknown.");
}
