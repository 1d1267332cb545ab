using Zandrel.Engine.Core;

namespace Zandrel.Game.Frontend;

/// <summary>Destroys its object <see cref="delayTime"/> seconds of game time after it starts.</summary>
public sealed class AutoDestroyObject : Component
{
    public float delayTime;

    protected override void OnStart() => SceneObject.Destroy(SceneObject, delayTime);
}
