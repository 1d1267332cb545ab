using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The logo scene: the preference store comes up, the logo shows for <see cref="LogoSeconds"/>, then the terms
/// consent decides whether the intro loads (or the game quits).
/// </summary>
public sealed class LogoLoading : Component
{
    public const float LogoSeconds = 2f;
    public const int LogoFrameRate = 35;

    public SceneObject? introUIGroup;

    protected override void OnCreated()
    {
        Prefs.Initialize();
        Engine.App.TargetFrameRate = LogoFrameRate;
        introUIGroup?.SetActive(false);
    }

    protected override void OnStart() => StartRoutine(ShowLogo());

    private IEnumerator ShowLogo()
    {
        introUIGroup?.SetActive(true);
        yield return new WaitSeconds(LogoSeconds);
        AgreeContorolManager.Instance.OnShowAgree();
    }
}
