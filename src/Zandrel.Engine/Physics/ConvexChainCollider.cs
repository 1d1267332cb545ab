using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zandrel.Engine.Physics;

/// <summary>
/// A solid swept along a path (a ramp's floor or one of its walls) as one convex piece per step of the path
/// instead of a triangle soup: piece i is the hull of cross-sections i and i + 1, each a flat convex polygon given
/// in the object's frame. Far fewer shapes than the triangles of the same solid, so a fast ball, whose box in the
/// broad phase reaches far ahead of it, meets dozens of candidates instead of hundreds. Where two pieces meet,
/// the one the ball's centre is over answers for it, so the joints do not throw a rolling ball off.
/// </summary>
public sealed class ConvexChainCollider : Collider
{
    private Vector3[][] sections = Array.Empty<Vector3[]>();

    /// <summary>The cross-sections along the path, each with the same number of corners in the same order.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Sections => sections;

    /// <summary>Replaces the chain; the collider keeps its own copy.</summary>
    public void SetSections(IReadOnlyList<IReadOnlyList<Vector3>> chain)
    {
        ArgumentNullException.ThrowIfNull(chain);
        if (chain.Count < 2)
            throw new ArgumentException("A chain needs at least two cross-sections.", nameof(chain));
        int corners = chain[0].Count;
        if (corners < 3)
            throw new ArgumentException("A cross-section needs at least three corners.", nameof(chain));
        var copy = new Vector3[chain.Count][];
        for (int i = 0; i < chain.Count; i++)
        {
            if (chain[i].Count != corners)
                throw new ArgumentException($"Every cross-section needs {corners} corners; number {i} has {chain[i].Count}.", nameof(chain));
            copy[i] = chain[i].ToArray();
        }
        sections = copy;
        ShapeChanged();
    }

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        int last = sections.Length - 2;
        if (last < 0)
            return;
        int corners = sections[0].Length;
        Span<JVector> placed = stackalloc JVector[corners * 2];
        for (int i = 0; i <= last; i++)
        {
            // Two equal cross-sections (a repeated path point) make a flat piece that adds nothing.
            if (Spread(sections[i], sections[i + 1]) < 1e-6f)
                continue;
            var middle = (Centre(sections[i]) + Centre(sections[i + 1])) * 0.5f;
            var (startPoint, startNormal) = i > 0 ? Joint(pose, sections[i], middle) : default;
            var (endPoint, endNormal) = i < last ? Joint(pose, sections[i + 1], middle) : default;
            for (int k = 0; k < corners; k++)
            {
                placed[k] = pose.TransformPoint(sections[i][k]).ToJitter();
                placed[corners + k] = pose.TransformPoint(sections[i + 1][k]).ToJitter();
            }
            into.Add(new StripPieceShape(placed, startPoint, startNormal, endPoint, endNormal));
        }
    }

    private static Vector3 Centre(Vector3[] section)
    {
        var sum = Vector3.Zero;
        foreach (var p in section)
            sum += p;
        return sum / section.Length;
    }

    private static float Spread(Vector3[] a, Vector3[] b)
    {
        float most = 0;
        for (int k = 0; k < a.Length; k++)
            most = MathF.Max(most, Vector3.Distance(a[k], b[k]));
        return most;
    }

    /// <summary>The plane of a cross-section, in the body's frame, facing away from the piece's middle.</summary>
    private static (JVector Point, JVector Normal) Joint(in ShapePose pose, Vector3[] section, Vector3 inside)
    {
        // Newell's normal: sound for any flat polygon, whatever its first corners.
        var normal = Vector3.Zero;
        for (int k = 0; k < section.Length; k++)
        {
            var p = pose.TransformPoint(section[k]);
            var q = pose.TransformPoint(section[(k + 1) % section.Length]);
            normal += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }
        if (normal.LengthSquared() < 1e-20f)
            return default;
        normal = Vector3.Normalize(normal);
        var point = pose.TransformPoint(section[0]);
        if (Vector3.Dot(pose.TransformPoint(inside) - point, normal) > 0)
            normal = -normal;
        return (point.ToJitter(), normal.ToJitter());
    }
}
