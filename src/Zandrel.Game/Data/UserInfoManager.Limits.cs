using System.Globalization;

namespace Zandrel.Game.Data;

public sealed partial class UserInfoManager
{
    /// <summary>
    /// The largest balance of either currency. Credits saturate here, and a stored balance above it (an edited or
    /// damaged profile) is brought down to it; nine digits fit every balance label.
    /// </summary>
    public const int MaxBalance = 999_999_999;

    /// <summary>Longest user id kept; a generated one has 36 characters.</summary>
    private const int MaxUserIdLength = 64;

    /// <summary>
    /// Brings every field of a loaded profile within the profile's limits and returns what was changed, one
    /// line per field: balances 0 to <see cref="MaxBalance"/>, scores and counters not negative, the review
    /// count within its limit, four package flags, a two-letter country code, time stamps of the stored form.
    /// </summary>
    internal List<string> ClampToLimits()
    {
        var fixes = new List<string>();
        diaCount = Clamp(nameof(diaCount), diaCount, 0, MaxBalance, fixes);
        ticketCount = Clamp(nameof(ticketCount), ticketCount, 0, MaxBalance, fixes);
        singlePlayCount = Clamp(nameof(singlePlayCount), singlePlayCount, 0, Math.Max(0, Common.reviewShowSinglePlayCount), fixes);
        bestScore = Clamp(nameof(bestScore), bestScore, 0, int.MaxValue, fixes);
        modeBestScore = Clamp(nameof(modeBestScore), modeBestScore, 0, int.MaxValue, fixes);
        multiWinCount = Clamp(nameof(multiWinCount), multiWinCount, 0, int.MaxValue, fixes);
        multiLoseCount = Clamp(nameof(multiLoseCount), multiLoseCount, 0, int.MaxValue, fixes);
        singleSpeedWayCount = Clamp(nameof(singleSpeedWayCount), singleSpeedWayCount, 0, int.MaxValue, fixes);
        singleLaunchRampCount = Clamp(nameof(singleLaunchRampCount), singleLaunchRampCount, 0, int.MaxValue, fixes);
        singleJackpotCount = Clamp(nameof(singleJackpotCount), singleJackpotCount, 0, int.MaxValue, fixes);
        singleHyperRampCount = Clamp(nameof(singleHyperRampCount), singleHyperRampCount, 0, int.MaxValue, fixes);
        singleSwithCount = Clamp(nameof(singleSwithCount), singleSwithCount, 0, int.MaxValue, fixes);
        totalBallCount = Clamp(nameof(totalBallCount), totalBallCount, 0, int.MaxValue, fixes);
        totalAutoTime = Clamp(nameof(totalAutoTime), totalAutoTime, 0, int.MaxValue, fixes);
        if (package.Length != PackageCount)
        {
            fixes.Add($"{nameof(package)}: {package.Length} flags, kept {PackageCount}");
            Array.Resize(ref package, PackageCount);
        }
        if (!IsCountryCode(countryCode))
        {
            fixes.Add($"{nameof(countryCode)}: \"{Shorten(countryCode)}\" -> \"UN\"");
            countryCode = "UN";
        }
        if (userUUID.Length > MaxUserIdLength)
        {
            fixes.Add($"{nameof(userUUID)}: {userUUID.Length} characters, replaced");
            userUUID = "";
        }
        saveDate = StampOrEmpty(nameof(saveDate), saveDate, fixes);
        beforeSaveDate = StampOrEmpty(nameof(beforeSaveDate), beforeSaveDate, fixes);
        bestScoreDate = StampOrEmpty(nameof(bestScoreDate), bestScoreDate, fixes);
        modeBestScoreDate = StampOrEmpty(nameof(modeBestScoreDate), modeBestScoreDate, fixes);
        return fixes;
    }

    private static int Clamp(string name, int value, int min, int max, List<string> fixes)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value)
            fixes.Add($"{name}: {value} -> {clamped}");
        return clamped;
    }

    private static bool IsCountryCode(string code) => code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]);

    private static string StampOrEmpty(string name, string stamp, List<string> fixes)
    {
        if (stamp.Length == 0 || DateTime.TryParseExact(stamp, TimeStampPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return stamp;
        fixes.Add($"{name}: \"{Shorten(stamp)}\" is no time stamp, cleared");
        return "";
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
