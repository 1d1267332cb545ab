using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>The playfield's slab as seen: <c>size</c> (x, z) with its top at the object's height, showing the artwork.</summary>
public sealed class TableFloor : Component
{
    public Vector2 size = new(2.2f, 4.4f);
    public float thickness = 0.06f;

    /// <summary>Resource path of the artwork; the slab is plain <c>color</c> without it.</summary>
    public string texture = "";
    public Vector4 color = new(0.12f, 0.1f, 0.35f, 1f);
}
