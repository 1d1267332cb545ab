using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zandrel.Engine.Physics;

/// <summary>The convex hull of a set of points given in the object's own frame (at least four, not all in one plane).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>The hull's points; the collider keeps its own copy.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count < 4)
                throw new ArgumentException("A convex hull needs at least four points.", nameof(value));
            points = value.ToArray();
            ShapeChanged();
        }
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        // Not given yet: the collider joins empty and takes its shape when the points arrive.
        if (points.Length == 0)
            return;
        var placed = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
            placed[i] = pose.TransformPoint(points[i]).ToJitter();
        into.Add(new PointCloudShape(placed));
    }
}
