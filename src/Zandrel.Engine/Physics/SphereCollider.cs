using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set { radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>Centre in the object's own frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> into) =>
        into.Add(pose.Place(new SphereShape(radius * pose.MaxScale), center, Quaternion.Identity));
}
