using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Art;

/// <summary>
/// Meshes of the table's parts, built from plain numbers with the engine's mesh builder. Plan shapes are
/// (x, z) points on the playfield, heights are y. Walls and solids are closed, so the same mesh serves as
/// a triangle collider.
/// </summary>
public static partial class TableMeshes
{
    /// <summary>Arcs are cut into pieces of at most this many degrees (curved walls need fine steps to roll smoothly).</summary>
    public const float ArcStepDegrees = 3f;

    /// <summary>
    /// The points of a line whose segment i runs straight when <paramref name="bulges"/>[i] is 0 (or missing) and
    /// as an arc otherwise: the bulge is tan(angle / 4), positive for an arc turning left (counter-clockwise).
    /// </summary>
    public static List<Vector2> Polyline(IReadOnlyList<Vector2> points, IReadOnlyList<float>? bulges, bool closed)
    {
        var result = new List<Vector2>();
        int segments = closed ? points.Count : points.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Count];
            float bulge = bulges != null && i < bulges.Count ? bulges[i] : 0f;
            result.Add(a);
            if (MathF.Abs(bulge) < 1e-6f)
                continue;
            float angle = 4f * MathF.Atan(bulge);
            var chord = b - a;
            float length = chord.Length();
            if (length < 1e-6f)
                continue;
            var left = new Vector2(-chord.Y, chord.X) / length;
            var center = (a + b) * 0.5f + left * (length * 0.5f / MathF.Tan(angle * 0.5f));
            float radius = Vector2.Distance(a, center);
            float start = MathF.Atan2(a.Y - center.Y, a.X - center.X);
            int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(angle) * 180f / MathF.PI / ArcStepDegrees));
            for (int s = 1; s < steps; s++)
            {
                float t = start + angle * s / steps;
                result.Add(center + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
            }
        }
        if (!closed)
            result.Add(points[^1]);
        return result;
    }

    /// <summary>The outline of an open line drawn <paramref name="thickness"/> wide (mitred corners, square ends).</summary>
    public static List<Vector2> ThickOutline(IReadOnlyList<Vector2> line, float thickness)
    {
        var pts = new List<Vector2>(line.Count);
        foreach (var p in line)
        {
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f)
                pts.Add(p);
        }
        if (pts.Count < 2)
            throw new ArgumentException("A wall needs two distinct points.", nameof(line));
        float h = thickness * 0.5f;
        var left = new Vector2[pts.Count];
        var right = new Vector2[pts.Count];
        for (int i = 0; i < pts.Count; i++)
        {
            var dIn = i > 0 ? Vector2.Normalize(pts[i] - pts[i - 1]) : Vector2.Normalize(pts[1] - pts[0]);
            var dOut = i < pts.Count - 1 ? Vector2.Normalize(pts[i + 1] - pts[i]) : dIn;
            var nIn = new Vector2(-dIn.Y, dIn.X);
            var nOut = new Vector2(-dOut.Y, dOut.X);
            var miter = nIn + nOut;
            float scale;
            if (miter.LengthSquared() < 1e-8f)
            {
                miter = nOut;
                scale = h;
            }
            else
            {
                miter = Vector2.Normalize(miter);
                // A sharp corner would throw its mitre far out: cap it at three half-widths.
                scale = MathF.Min(h / MathF.Max(Vector2.Dot(miter, nOut), 1e-3f), 3f * h);
            }
            left[i] = pts[i] + miter * scale;
            right[i] = pts[i] - miter * scale;
        }
        var outline = new List<Vector2>(pts.Count * 2);
        outline.AddRange(left);
        for (int i = right.Length - 1; i >= 0; i--)
            outline.Add(right[i]);
        return outline;
    }

    /// <summary>A wall along a line (or a solid block of a closed outline), from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public static Mesh Wall(IReadOnlyList<Vector2> points, IReadOnlyList<float>? bulges, bool closed, float thickness, float bottom, float top)
    {
        var line = Polyline(points, bulges, closed);
        var outline = closed ? line : ThickOutline(line, thickness);
        return MeshBuilder.Extrude(outline, bottom, top, true, true, 30f, "Wall");
    }

    /// <summary>The middle line of a wall as points, for the rail along its top.</summary>
    public static Vector3[] WallTopLine(IReadOnlyList<Vector2> points, IReadOnlyList<float>? bulges, bool closed, float y)
    {
        var line = Polyline(points, bulges, closed);
        if (closed)
            line.Add(line[0]);
        var result = new Vector3[line.Count];
        for (int i = 0; i < line.Count; i++)
            result[i] = new Vector3(line[i].X, y, line[i].Y);
        return result;
    }

    /// <summary>
    /// A closed solid through a row of cross-sections, each the same number of corners going round the same way
    /// (a slab whose top follows a ramp, for instance). The ends are capped.
    /// </summary>
    public static Mesh Loft(IReadOnlyList<Vector3[]> sections, string name = "Loft")
    {
        if (sections.Count < 2)
            throw new ArgumentException("A loft needs two sections.", nameof(sections));
        int corners = sections[0].Length;
        var w = new MeshWriter();
        var center = Vector3.Zero;
        foreach (var s in sections)
        {
            foreach (var p in s)
                center += p;
        }
        center /= sections.Count * corners;
        for (int i = 0; i + 1 < sections.Count; i++)
        {
            var a = sections[i];
            var b = sections[i + 1];
            var local = Average(a) * 0.5f + Average(b) * 0.5f;
            for (int k = 0; k < corners; k++)
            {
                int k1 = (k + 1) % corners;
                w.FlatQuad(a[k], a[k1], b[k1], b[k], local);
            }
        }
        Cap(w, sections[0], Average(sections[1]));
        Cap(w, sections[^1], Average(sections[^2]));
        return w.ToMesh(name);
    }

    private static void Cap(MeshWriter w, Vector3[] section, Vector3 inside)
    {
        for (int k = 1; k + 1 < section.Length; k++)
        {
            var n = Vector3.Cross(section[k] - section[0], section[k + 1] - section[0]);
            bool flip = Vector3.Dot(n, section[0] - inside) < 0;
            if (flip)
                n = -n;
            int a = w.Vertex(section[0], n, Vector2.Zero), b = w.Vertex(section[k], n, Vector2.UnitX), c = w.Vertex(section[k + 1], n, Vector2.One);
            if (flip)
                w.Triangle(a, c, b);
            else
                w.Triangle(a, b, c);
        }
    }

    private static Vector3 Average(Vector3[] points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
            sum += p;
        return sum / points.Length;
    }

    /// <summary>Points (x, z) of a circle, counter-clockwise.</summary>
    public static Vector2[] Circle(Vector2 center, float radius, int segments)
    {
        var result = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            result[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return result;
    }
}
