using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>A round post on the playfield, with a rubber ring when its look is rubber.</summary>
public sealed class TablePost : Component
{
    public float radius = 0.03f;
    public float height = 0.16f;
    public TableLook look = TableLook.Rubber;
    public Vector4 color = new(0.92f, 0.92f, 0.96f, 1f);
    public float restitution = 0.55f;
    public float friction = 0.1f;
    public bool collide = true;
}
