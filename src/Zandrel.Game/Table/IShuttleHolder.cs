using Zandrel.Engine.Animation;

namespace Zandrel.Game.Table;

/// <summary>A mode manager whose table shows the shuttle model (the single game's).</summary>
public interface IShuttleHolder
{
    Animator? ShuttleAnimator { get; }
}
