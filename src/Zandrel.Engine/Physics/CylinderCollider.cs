using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>A flat-ended cylinder along <see cref="Axis"/> (posts and bumpers standing on the playfield).</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;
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
        into.Add(pose.Place(new CylinderShape(height * along, radius * across), center, AxisScale.FromY(axis)));
    }
}
