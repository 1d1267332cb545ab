using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>The look of a saucer or scoop on the playfield: a dark hollow in a chrome ring.</summary>
public sealed class TableHole : Component
{
    public float radius = 0.11f;
    public Vector4 color = new(1f, 0.5f, 0.1f, 1f);
}
