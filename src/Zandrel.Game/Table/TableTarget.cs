using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>A stand-up target: a block of <c>size</c> (width along x, height, depth along z) facing +z.</summary>
public sealed class TableTarget : Component
{
    public Vector3 size = new(0.14f, 0.12f, 0.03f);
    public Vector4 color = new(1f, 0.85f, 0.2f, 1f);
    public float restitution = 0.4f;
}
