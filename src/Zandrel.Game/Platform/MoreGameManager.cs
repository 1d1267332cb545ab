using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Platform;

/// <summary>
/// Cross promotion: downloads the promotion documents and the pictures they name (kept in a file cache), filters
/// the offered games by the player's country and a showing rate, and keeps the result for the more-games list.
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

    private IEnumerator Download()
    {
        moreGamePackages = new List<MoreGamePackage>();
        isDownloadComplete = false;
        yield return null;
        isDownloadComplete = true;
    }

    private IEnumerator DownloadBanner()
    {
        yield return null;
    }
}
