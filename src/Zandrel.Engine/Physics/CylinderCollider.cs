using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>A flat-ended cylinder along <see cref="AxialCollider.Axis"/> (posts and bumpers standing on the playfield).</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider()
        : base(defaultHeight: 1f)
    {
    }

    private protected override RigidBodyShape CreateShape(float scaledRadius, float scaledHeight) => new CylinderShape(scaledHeight, scaledRadius);
}
