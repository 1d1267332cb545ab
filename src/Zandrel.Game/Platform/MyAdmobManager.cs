using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>
/// Whether advertising is allowed in this run, and "show an interstitial, then go on" as one call: the
/// continuation runs once, when the ad is over or at once when there is nothing to show.
/// </summary>
public sealed class MyAdmobManager : Component
{
    public Action? mCallback;
    public bool Init;

    private AdmobManager? subscribed;

    public static MyAdmobManager Instance => Singleton.FindOrCreate<MyAdmobManager>();

    public void ShowInterstitial(Action? callback)
    {
        if (!Init)
        {
            callback?.Invoke();
            return;
        }
        var ads = Subscribe();
        // A new request replaces a continuation that never ran.
        mCallback = callback;
        if (!ads.ShowInterstitial())
            RunPending();
    }

    protected override void OnStart()
    {
        if (Init)
            Subscribe();
    }

    protected override void OnDestroyed()
    {
        if (subscribed == null)
            return;
        subscribed.InterstitialLoadFailed -= RunPending;
        subscribed.InterstitialShowFailed -= RunPending;
        subscribed.InterstitialClosed -= RunPending;
        subscribed.InterstitialPaid -= RunPending;
        subscribed = null;
    }

    private AdmobManager Subscribe()
    {
        if (subscribed != null && subscribed.IsAlive)
            return subscribed;
        subscribed = AdmobManager.Instance;
        subscribed.InterstitialLoadFailed += RunPending;
        subscribed.InterstitialShowFailed += RunPending;
        subscribed.InterstitialClosed += RunPending;
        subscribed.InterstitialPaid += RunPending;
        return subscribed;
    }

    /// <summary>Runs the pending continuation once; later events of the same ad find none.</summary>
    private void RunPending()
    {
        var callback = mCallback;
        mCallback = null;
        callback?.Invoke();
    }
}
