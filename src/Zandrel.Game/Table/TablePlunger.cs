using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>The plunger's look: a rod behind its tip (towards its local -z), the tip at its origin.</summary>
public sealed class TablePlunger : Component
{
    public float length = 0.4f;
    public float radius = 0.045f;
    public Vector4 color = new(1f, 0.25f, 0.3f, 1f);
}
