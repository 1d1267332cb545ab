using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>A trigger volume that only makes a sound when the ball passes.</summary>
public sealed class SoundEventController : Component
{
    public string bumpedSfxName = "";
    public int bumpedSoundCount;

    protected override void OnTriggerEntered(Collider other) => TableSounds.PlayBumped(bumpedSfxName, bumpedSoundCount);
}
