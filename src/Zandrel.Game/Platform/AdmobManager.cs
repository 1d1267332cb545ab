using System.Collections;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>
/// The advertising package as the game calls it. The desktop has no ad inventory: the banner slot stays empty,
/// no interstitial is ever ready (a request starts a load that fails on the next frame), and no ad is shown,
/// closed or paid for.
/// </summary>
public sealed class AdmobManager : Component
{
    public const string NoInventory = "No ad inventory on this device.";

    private bool initialized;
    private bool loading;

    public static AdmobManager Instance => Singleton.FindOrCreate<AdmobManager>();

    public event Action? InterstitialLoadFailed;

    // The package's other interstitial events: without inventory nothing is ever loaded, shown or paid for here.
#pragma warning disable CS0067
    public event Action? InterstitialLoaded;
    public event Action? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action? InterstitialPaid;
#pragma warning restore CS0067

    public bool IsInitialized => initialized;

    /// <summary>No banner ever exists here, so it is never shown.</summary>
    public bool IsBannerVisible => false;

    /// <summary>An interstitial is loaded and can be shown now; never on the desktop.</summary>
    public bool IsInterstitialReady => false;

    public void InitAdmob()
    {
        if (initialized)
            return;
        initialized = true;
        Engine.Log.Info("AdmobManager - " + NoInventory);
    }

    /// <summary>Shows or hides the banner; nothing happens before a banner exists.</summary>
    public void BannerView(bool isVisible)
    {
    }

    /// <summary>Shows the loaded interstitial and returns true; with none ready, starts loading one and returns false.</summary>
    public bool ShowInterstitial()
    {
        if (IsInterstitialReady)
            return true;
        if (!loading)
            StartRoutine(LoadInterstitial());
        return false;
    }

    protected override void OnCreated() => SceneObject.KeepAcrossLoads(SceneObject);

    private IEnumerator LoadInterstitial()
    {
        loading = true;
        yield return null;
        loading = false;
        InterstitialLoadFailed?.Invoke();
    }
}
