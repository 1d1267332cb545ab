using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>
/// A ramp: a channel whose floor runs through the control points (x, height, z). Where it is lower than
/// <c>clearance</c> above the playfield, walls close the space beneath it so no ball can wedge itself under.
/// </summary>
public sealed class TableRamp : Component
{
    public Vector3[] path = Array.Empty<Vector3>();
    public float width = 0.24f;
    public float wallHeight = 0.1f;
    public float thickness = 0.015f;
    public float clearance = 0.24f;

    /// <summary>The block behind the low end: 0 pointed in the middle, -1 sloping down from a wall on the left, 1 from one on the right.</summary>
    public int tailSide;
    public Vector4 color = new(0.3f, 0.9f, 1f, 0.45f);
    public float restitution = 0.1f;
    public float friction = 0.05f;
}
