using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>A decoration of the table: its kind, its size (x, height, z) and colour.</summary>
public sealed class TableDecor : Component
{
    public DecorKind kind;
    public Vector3 size = new(0.3f, 0.1f, 0.3f);
    public Vector4 color = new(0.4f, 0.6f, 1f, 1f);
}
