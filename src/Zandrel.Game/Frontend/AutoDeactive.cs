using Zandrel.Engine.Core;

namespace Zandrel.Game.Frontend;

/// <summary>Switches its object off <see cref="delayTime"/> seconds of game time after each time it is switched on.</summary>
public sealed class AutoDeactive : Component
{
    public float delayTime;

    public void OnDeactive() => SceneObject.SetActive(false);

    protected override void OnEnabled()
    {
        if (delayTime != 0)
            Invoke(nameof(OnDeactive), delayTime);
    }

    // A timer left from an earlier showing would cut the next one short.
    protected override void OnDisabled() => CancelInvoke(nameof(OnDeactive));
}
