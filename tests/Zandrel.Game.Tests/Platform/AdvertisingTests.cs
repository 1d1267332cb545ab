/*
 * Follows an interstitial request from MyAdmobManager down to AdmobManager when no ad can be
 * shown. The rule under test is that the game's continuation runs exactly once, whether ads are
 * not allowed or the load fails later.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Platform;

public sealed class AdvertisingTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ShowInterstitial_AdsNotAllowed_ContinuesAtOnce_WithoutTouchingTheAdPackage()
    {
        int continued = 0;

        MyAdmobManager.Instance.ShowInterstitial(() => continued++);

        Assert.Equal(1, continued);
        // The lookup by name proves that the refused request did not create the ad object.
        Assert.Null(SceneObject.Find("AdmobManager"));
    }

    [Fact]
    public void ShowInterstitial_NoInventory_ContinuesOnce_AndTheFailedLoadAfterRunsNothingAgain()
    {
        bool allowed = false;
        UmpManager.Instance.CountrySource = () => "us";
        UmpManager.Instance.ShowPrivacyOptions(answer => allowed = answer);
        // "us" needs no form, so the answer has already arrived in the same call and can be passed
        // on here.
        MyAdmobManager.Instance.Init = allowed;
        AdmobManager.Instance.InitAdmob();
        host.RunFrame();
        int first = 0, second = 0;
        int loadFailures = 0;
        AdmobManager.Instance.InterstitialLoadFailed += () => loadFailures++;

        MyAdmobManager.Instance.ShowInterstitial(() => first++);
        Assert.Equal(1, first);
        // These frames let the load fail after the continuation has run; a stale callback would
        // raise first to 2.
        host.RunFrames(3);
        MyAdmobManager.Instance.ShowInterstitial(() => second++);
        host.RunFrames(3);

        Assert.True(allowed);
        Assert.False(UmpManager.Instance.isEU);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(2, loadFailures);
        Assert.Null(MyAdmobManager.Instance.mCallback);
    }
}
