using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> along the object's own axes, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set { size = Positive(value, nameof(Size)); ShapeChanged(); }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var s = Vector3.Abs(size * pose.Scale);
        into.Add(pose.Place(new BoxShape(s.X, s.Y, s.Z), center, Quaternion.Identity));
    }
}
