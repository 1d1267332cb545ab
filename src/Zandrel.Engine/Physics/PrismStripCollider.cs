using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zandrel.Engine.Physics;

/// <summary>
/// A thick line standing upright (a wall, straight or curved), as one convex prism per segment instead of a
/// triangle soup: far fewer shapes, each with a bounding box that hugs its own piece, so a moving body meets
/// only the pieces it is near. The line is given by its two sides in the object's (x, z) plane: segment i is
/// the four-cornered piece between points i and i + 1 of both sides, extruded from bottom to top.
/// </summary>
public sealed class PrismStripCollider : Collider
{
    private Vector2[] left = Array.Empty<Vector2>();
    private Vector2[] right = Array.Empty<Vector2>();
    private float bottom;
    private float top;

    /// <summary>One side of the line, point by point.</summary>
    public IReadOnlyList<Vector2> Left => left;

    /// <summary>The other side, point by point, matching <see cref="Left"/>.</summary>
    public IReadOnlyList<Vector2> Right => right;

    public float Bottom => bottom;

    public float Top => top;

    /// <summary>Replaces the strip; points are (x, z) in the object's own frame, heights are y.</summary>
    public void SetStrip(IReadOnlyList<Vector2> leftSide, IReadOnlyList<Vector2> rightSide, float bottomY, float topY)
    {
        ArgumentNullException.ThrowIfNull(leftSide);
        ArgumentNullException.ThrowIfNull(rightSide);
        if (leftSide.Count != rightSide.Count)
            throw new ArgumentException($"Both sides need the same number of points ({leftSide.Count} and {rightSide.Count}).", nameof(rightSide));
        if (leftSide.Count < 2)
            throw new ArgumentException("A strip needs at least two points a side.", nameof(leftSide));
        if (!(topY > bottomY))
            throw new ArgumentOutOfRangeException(nameof(topY), topY, "The top must be above the bottom.");
        left = leftSide.ToArray();
        right = rightSide.ToArray();
        bottom = bottomY;
        top = topY;
        ShapeChanged();
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        int last = left.Length - 2;
        for (int i = 0; i <= last; i++)
        {
            Vector2 a = left[i], b = left[i + 1], c = right[i + 1], d = right[i];
            var middle = (a + b + c + d) * 0.25f;
            var (startPoint, startNormal) = i > 0 ? Joint(pose, d, a, middle) : default;
            var (endPoint, endNormal) = i < last ? Joint(pose, b, c, middle) : default;
            if (IsConvex(a, b, c, d))
            {
                AddPrism(pose, into, startPoint, startNormal, endPoint, endNormal, a, b, c, d);
                continue;
            }
            // A piece bent over itself (a sharp corner's mitre) is not convex: two triangles of it are.
            AddPrism(pose, into, startPoint, startNormal, endPoint, endNormal, a, b, c);
            AddPrism(pose, into, startPoint, startNormal, endPoint, endNormal, a, c, d);
        }
    }

    /// <summary>True when the four corners, in order, go round one way without folding (a flat piece is not).</summary>
    internal static bool IsConvex(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float t0 = Cross(b - a, c - b), t1 = Cross(c - b, d - c), t2 = Cross(d - c, a - d), t3 = Cross(a - d, b - a);
        return (t0 > 0 && t1 > 0 && t2 > 0 && t3 > 0) || (t0 < 0 && t1 < 0 && t2 < 0 && t3 < 0);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>The upright plane through a joint's two corners, in the body's frame, facing away from the piece.</summary>
    private (JVector Point, JVector Normal) Joint(in ShapePose pose, Vector2 p, Vector2 q, Vector2 inside)
    {
        var pb = pose.TransformPoint(new Vector3(p.X, bottom, p.Y));
        var pt = pose.TransformPoint(new Vector3(p.X, top, p.Y));
        var qb = pose.TransformPoint(new Vector3(q.X, bottom, q.Y));
        var normal = Vector3.Cross(pt - pb, qb - pb);
        if (normal.LengthSquared() < 1e-20f)
            return default;
        normal = Vector3.Normalize(normal);
        var inner = pose.TransformPoint(new Vector3(inside.X, bottom, inside.Y));
        if (Vector3.Dot(inner - pb, normal) > 0)
            normal = -normal;
        return (pb.ToJitter(), normal.ToJitter());
    }

    private void AddPrism(in ShapePose pose, List<RigidBodyShape> into, JVector startPoint, JVector startNormal, JVector endPoint, JVector endNormal,
        params ReadOnlySpan<Vector2> corners)
    {
        // A piece with no area (a repeated point) would give a flat hull: it adds nothing to its neighbours.
        float area = 0;
        for (int k = 0; k < corners.Length; k++)
            area += Cross(corners[k], corners[(k + 1) % corners.Length]);
        if (MathF.Abs(area) < 1e-10f)
            return;
        Span<JVector> placed = stackalloc JVector[corners.Length * 2];
        for (int k = 0; k < corners.Length; k++)
        {
            placed[2 * k] = pose.TransformPoint(new Vector3(corners[k].X, bottom, corners[k].Y)).ToJitter();
            placed[2 * k + 1] = pose.TransformPoint(new Vector3(corners[k].X, top, corners[k].Y)).ToJitter();
        }
        into.Add(new StripPieceShape(placed, startPoint, startNormal, endPoint, endNormal));
    }
}
