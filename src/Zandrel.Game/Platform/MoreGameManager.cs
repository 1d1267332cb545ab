using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Platform;

/// <summary>
/// Cross promotion: downloads the promotion documents and the pictures they name (kept in a file cache), filters
/// the offered games by the player's country and a showing rate, and keeps the result for the more-games list.
/// Every failure (offline, time-out, a malformed document, a bad picture) leaves the list empty or a picture
/// missing; the game goes on.
/// </summary>
public sealed partial class MoreGameManager : Component
{
    public bool NEW_MOREGAME = true;
    public PixelImage? mainBGTexture;
    public PixelImage? closeBGTexture;
    public PixelImage? moreBGTexture;
    public PixelImage? startBGTexture;
    public PixelImage? itemBackBGTexture;
    public PixelImage? gotItTexture;
    public string mainBG_URL = "";
    public string gotIt_URL = "";
    public string itemBackBG_URL = "";
    public string moreBG_URL = "";
    public string startBG_URL = "";
    public string closeBG_URL = "";
    public List<MoreGamePackage> moreGamePackages = new();
    public bool isDownloadComplete;

    /// <summary>Seconds a document or picture download may take before it counts as failed.</summary>
    public float requestTimeoutSeconds = 8f;

    /// <summary>This game's id on the other platform's store; "" matches no offered game.</summary>
    public string ownIosAppID = "";

    /// <summary>Draws the showing rate and the order of the list's tiles; tests put a seeded one.</summary>
    public Random random = new();

    /// <summary>
    /// Games taken from one document at most: each costs a picture download, and the list shows twelve of them, so
    /// a document listing thousands cannot keep the game downloading.
    /// </summary>
    public const int MaxPackages = 60;

    /// <summary>Pictures larger than this on a side are refused.</summary>
    public const int MaxPictureSide = 2048;

    private Routine? running;

    public static MoreGameManager Instance => Singleton.FindOrCreate<MoreGameManager>();

    /// <summary>
    /// Starts a download run (or returns the one under way); a routine may yield the result to wait for its end.
    /// </summary>
    public Routine Initialize()
    {
        if (running is { IsRunning: true })
            return running;
        running = StartRoutine(Download());
        return running;
    }

    /// <summary>
    /// Fills the lobby's promotion banner on <see cref="Frontend.GameManager"/> from the promotion notice; a
    /// routine may yield the result to wait for its end.
    /// </summary>
    public Routine CheckCrossPromotion() => StartRoutine(DownloadBanner());

    protected override void OnCreated() => SceneObject.KeepAcrossLoads(SceneObject);

    private void Log(string text) => Engine.Log.Info("MoreGameManager - " + text);
}
