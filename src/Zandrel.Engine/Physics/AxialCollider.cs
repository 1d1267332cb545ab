using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>A round collider along an axis: the radius, length, axis and centre that capsules and cylinders share.</summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height;
    private ColliderAxis axis = ColliderAxis.Y;
    private Vector3 center;

    protected AxialCollider(float defaultHeight) => height = defaultHeight;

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
        into.Add(pose.Place(CreateShape(radius * across, height * along), center, AxisScale.FromY(axis)));
    }

    /// <summary>The shape standing along +Y, for the scaled radius and whole length.</summary>
    private protected abstract RigidBodyShape CreateShape(float scaledRadius, float scaledHeight);
}
