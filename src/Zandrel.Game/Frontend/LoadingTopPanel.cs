using Zandrel.Engine.Core;
using Zandrel.Game.Data;

namespace Zandrel.Game.Frontend;

/// <summary>
/// The blocking wait overlay. Shown and hidden by switching its object; one left up longer than
/// <see cref="Common.LoadingWaitingTime"/> seconds of game steps hides itself and runs its fallback once.
/// </summary>
public sealed class LoadingTopPanel : Component
{
    public float showLoadingTimer;
    public Action? closeCallback;

    protected override void OnPhysicsStep()
    {
        showLoadingTimer += Time.DeltaTime;
        if (showLoadingTimer <= Common.LoadingWaitingTime)
            return;
        var callback = closeCallback;
        closeCallback = null;
        showLoadingTimer = 0;
        if (callback != null)
        {
            try { callback(); }
            catch (Exception e) { Engine.Log.Error($"LoadingTopPanel fallback failed: {e}"); }
        }
        SceneObject.SetActive(false);
    }

    protected override void OnDisabled()
    {
        showLoadingTimer = 0;
        closeCallback = null;
    }
}
