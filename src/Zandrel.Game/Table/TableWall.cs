using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>
/// A wall standing on the playfield along a line of points (x, z) in its object's frame; a segment with a
/// bulge is an arc (the bulge is the tangent of a quarter of its angle, positive turning left). A closed wall
/// is a solid block of that outline.
/// </summary>
public sealed class TableWall : Component
{
    public Vector2[] points = Array.Empty<Vector2>();
    public float[] bulges = Array.Empty<float>();
    public bool closed;
    public float thickness = 0.03f;
    public float bottom;
    public float height = 0.2f;
    public TableLook look = TableLook.Metal;
    public Vector4 color = Vector4.One;
    public float restitution = 0.35f;
    public float friction = 0.02f;

    /// <summary>False for a wall that is only seen (a trim, a decal edge).</summary>
    public bool collide = true;

    /// <summary>A rail along the top of the wall: chrome, or a neon tube when <see cref="railColor"/> is given.</summary>
    public bool rail;
    public Vector4 railColor;
}
