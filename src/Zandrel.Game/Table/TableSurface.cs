using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>How the colliders of its object respond: bounce and friction (the ball carries none of its own).</summary>
public sealed class TableSurface : Component
{
    public float restitution;
    public float friction = 0.2f;
}
