using Zandrel.Engine.Core;
using Zandrel.Engine.Storage;

namespace Zandrel.Game.Data;

/// <summary>Game-wide constants and settings, the cached resource loader and the data folder paths.</summary>
public static partial class Common
{
    public const int extraEventBallMaxCount = 1;
    public const float comboTime = 20.0f;
    public const float eventTriggerAddPoint = 10000.0f;
    public const int totalBallCount = 2;
    public const int multiTotalBallCount = 3;
    public const int miniGameTotalBallCount = 9999;
    public const float oneTicketPerScore = 1200.0f;
    public const float minigameTotalTime = 60.0f;
    public const float oneTicketPerScoreForMini = 80.0f;
    public const int multiWinTotalScore = 300000;
    public const int autoDefaultRemainTime = 30;

    public static string userCountryCode = "none";
    public static int LoadingWaitingTime = 20;
    public static GameMode gameMode = GameMode.SingleGame;

    /// <summary>The mode manager table objects report to: the mini game's, the single game's, or the duel's for every other mode.</summary>
    public static Zandrel.Game.Modes.PinballGameManager? PinballGameManagerInstance => Zandrel.Game.Modes.PinballGameManager.ForMode(gameMode);
    public static int multiEasyLimitCoin = 30000;
    public static int multiNomalLimitCoin = 300000;
    public static int randomShowPackageProbability = 10;
    public static int reviewShowSinglePlayCount = 1;
    public static string gdprCountryCode = "none";

    /// <summary>Resources loaded through <see cref="ResourceLoad"/>, by path.</summary>
    public static readonly Dictionary<string, object> objectPool = new(StringComparer.Ordinal);

    // The pool belongs to one engine's loader; a new engine (a restart, a test) starts it afresh.
    private static ResourceLoader? poolOwner;

    /// <summary>
    /// The resource at <paramref name="filePath"/> (under the resources, no extension), cached by path; none when missing.
    /// A cached scene object or component that has been destroyed is loaded again.
    /// </summary>
    public static object? ResourceLoad(string filePath, FileType fileTypeforLoadEditor)
    {
        var loader = Engine.Resources;
        if (!ReferenceEquals(poolOwner, loader))
        {
            objectPool.Clear();
            poolOwner = loader;
        }
        if (objectPool.TryGetValue(filePath, out var cached) && IsLive(cached))
            return cached;
        var loaded = loader.Load(filePath, typeof(object));
        if (loaded != null)
            objectPool[filePath] = loaded;
        return loaded;
    }

    /// <summary>The folder of downloaded pictures: the data folder + "/attachments".</summary>
    public static string PatchFileFullPathFromDisk => Engine.App.DataFolder.Replace('\\', '/').TrimEnd('/') + "/attachments";

    private static bool IsLive(object resource) => resource switch
    {
        SceneObject obj => obj.IsAlive,
        Component component => component.IsAlive && component.SceneObject.IsAlive,
        _ => true,
    };

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
}
