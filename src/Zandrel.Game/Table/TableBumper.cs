using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>A pop bumper's body and collider; its cap is a lamp on a child object.</summary>
public sealed class TableBumper : Component
{
    public float radius = 0.12f;
    public float height = 0.17f;
    public Vector4 color = new(0.2f, 0.8f, 1f, 1f);
    public float restitution = 0.5f;
}
