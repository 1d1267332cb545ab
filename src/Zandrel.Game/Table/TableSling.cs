using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>A slingshot's body: a block of the outline (x, z) wrapped in rubber under a coloured plastic cover.</summary>
public sealed class TableSling : Component
{
    public Vector2[] points = Array.Empty<Vector2>();
    public float height = 0.12f;
    public Vector4 color = new(1f, 0.3f, 0.6f, 1f);
    public float restitution = 0.4f;
}
