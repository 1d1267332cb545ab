using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>
/// A capsule along <see cref="AxialCollider.Axis"/>: <see cref="AxialCollider.Height"/> is the whole length, end caps
/// included (a height below twice the radius gives a sphere).
/// </summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider()
        : base(defaultHeight: 2f)
    {
    }

    private protected override RigidBodyShape CreateShape(float scaledRadius, float scaledHeight)
    {
        float length = MathF.Max(0f, scaledHeight - 2f * scaledRadius);
        return length > 0f ? new CapsuleShape(scaledRadius, length) : new SphereShape(scaledRadius);
    }
}
