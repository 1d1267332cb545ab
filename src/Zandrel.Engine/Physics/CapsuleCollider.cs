using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>
/// A capsule along <see cref="Axis"/>: <see cref="Height"/> is the whole length, end caps included
/// (a height below twice the radius gives a sphere).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis axis = ColliderAxis.Y;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set { radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = Positive(value, nameof(Height)); ShapeChanged(); }
    }

    public ColliderAxis Axis
    {
        get => axis;
        set { axis = value; ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale.Split(pose.Scale, axis);
        float r = radius * across;
        float length = MathF.Max(0f, height * along - 2f * r);
        RigidBodyShape shape = length > 0f ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(pose.Place(shape, center, AxisScale.FromY(axis)));
    }
}
