using Zandrel.Engine.Core;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>Lets animation events play sound effects by name.</summary>
public sealed class AnimationController : Component
{
    public void PlaySFX(string fileName) => SoundManager.Instance.PlaySFX(fileName, 0, false);
}
