using Zandrel.Engine.Core;

namespace Zandrel.Game.Frontend;

/// <summary>Switches its object off <see cref="lifeTime"/> seconds of game time after it first starts.</summary>
public sealed class AudoDelayDeactive : Component
{
    public float lifeTime;

    public void OnDeactive() => SceneObject.SetActive(false);

    protected override void OnStart() => Invoke(nameof(OnDeactive), lifeTime);
}
