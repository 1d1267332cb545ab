using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>A flipper's body along its object's +x from the pivot: the shape of its mesh and of its collider.</summary>
public sealed class TableFlipper : Component
{
    public float length = 0.38f;
    public float baseRadius = 0.055f;
    public float tipRadius = 0.028f;

    /// <summary>Gap under the flipper, so it never rubs the playfield.</summary>
    public float bottom = 0.012f;
    public float height = 0.11f;
    public Vector4 color = new(0.95f, 0.95f, 1f, 1f);
    public Vector4 rubberColor = new(1f, 0.2f, 0.35f, 1f);
    public float restitution = 0.3f;
    public float friction = 0.5f;
}
