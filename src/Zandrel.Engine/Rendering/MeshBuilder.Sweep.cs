using System.Numerics;

namespace Zandrel.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Sweeps a closed cross-section along a 3D path (ramps, wire rails, lane guides). The section's points are
    /// (right, up) in the path's frame: forward along the path, right = up hint x forward, up = forward x right,
    /// so a level path keeps its section level. Either winding of the section works. UVs: u around the section,
    /// v along the path, both in world units. Caps close the two ends.
    /// </summary>
    public static Mesh Sweep(IReadOnlyList<Vector3> path, IReadOnlyList<Vector2> section, Vector3 upHint, bool caps = true,
        float smoothAngleDegrees = 40f, string name = "Sweep")
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(section);
        if (path.Count < 2)
            throw new ArgumentException("A path needs at least two points.", nameof(path));
        if (section.Count < 3)
            throw new ArgumentException("A cross-section needs at least three points.", nameof(section));
        var points = CounterClockwise(section);
        var edges = new PolylineEdges(points, true, smoothAngleDegrees);
        var frames = PathFrames(path, upHint, out var distances);
        var w = new MeshWriter();

        for (int k = 0; k < edges.Count; k++)
        {
            Vector2 q0 = points[k], q1 = points[(k + 1) % points.Count];
            if (q0 == q1)
                continue;
            int first = w.VertexCount;
            for (int i = 0; i < path.Count; i++)
            {
                var (right, up) = frames[i];
                Vector2 n0 = edges.StartNormals[k], n1 = edges.EndNormals[k];
                w.Vertex(path[i] + right * q0.X + up * q0.Y, right * n0.X + up * n0.Y, new Vector2(edges.StartDistances[k], distances[i]));
                w.Vertex(path[i] + right * q1.X + up * q1.Y, right * n1.X + up * n1.Y, new Vector2(edges.EndDistances[k], distances[i]));
            }
            for (int i = 0; i + 1 < path.Count; i++)
            {
                int a = first + i * 2;
                // Counter-clockwise section: the outside is to the right of each edge.
                w.Quad(a, a + 1, a + 3, a + 2);
            }
        }

        if (caps)
        {
            var triangles = PolygonTriangulator.Triangulate(points);
            SweepCap(w, path, frames, points, triangles, 0, false);
            SweepCap(w, path, frames, points, triangles, path.Count - 1, true);
        }
        return w.ToMesh(name);
    }

    /// <summary>A flat strip <paramref name="width"/> wide whose top surface follows the path, <paramref name="thickness"/> deep.</summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> path, float width, float thickness, Vector3 upHint, string name = "Ribbon") =>
        Sweep(path, MeshProfiles.Rectangle(width, thickness, -thickness), upHint, true, 40f, name);

    /// <summary>A U-shaped channel (a ramp): floor surface on the path, walls <paramref name="wallHeight"/> high.</summary>
    public static Mesh Channel(IReadOnlyList<Vector3> path, float width, float wallHeight, float thickness, Vector3 upHint, string name = "Channel") =>
        Sweep(path, MeshProfiles.Channel(width, wallHeight, thickness), upHint, true, 40f, name);

    /// <summary>A round tube along the path (a wire rail).</summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int segments = 12, string name = "Tube") =>
        Sweep(path, MeshProfiles.Circle(radius, segments), Vector3.UnitY, true, 360f, name);

    /// <summary>
    /// A smooth curve through the control points (Catmull-Rom), <paramref name="samplesPerSpan"/> points per
    /// span between neighbours, ending exactly on the last point.
    /// </summary>
    public static Vector3[] CatmullRom(IReadOnlyList<Vector3> controlPoints, int samplesPerSpan = 8, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        if (controlPoints.Count < 2)
            throw new ArgumentException("A curve needs at least two control points.", nameof(controlPoints));
        RequireSegments(samplesPerSpan, 1, nameof(samplesPerSpan));
        int n = controlPoints.Count;
        int spans = closed ? n : n - 1;
        var result = new Vector3[spans * samplesPerSpan + 1];
        for (int s = 0; s < spans; s++)
        {
            Vector3 p0 = At(s - 1), p1 = At(s), p2 = At(s + 1), p3 = At(s + 2);
            for (int j = 0; j < samplesPerSpan; j++)
            {
                float t = j / (float)samplesPerSpan;
                result[s * samplesPerSpan + j] = CatmullRomPoint(p0, p1, p2, p3, t);
            }
        }
        result[^1] = closed ? controlPoints[0] : controlPoints[n - 1];
        return result;

        Vector3 At(int i)
        {
            if (closed)
                return controlPoints[((i % n) + n) % n];
            // Mirror the end points so the curve leaves and arrives along the end spans.
            if (i < 0)
                return 2 * controlPoints[0] - controlPoints[1];
            if (i >= n)
                return 2 * controlPoints[n - 1] - controlPoints[n - 2];
            return controlPoints[i];
        }
    }

    private static Vector3 CatmullRomPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private static (Vector3 Right, Vector3 Up)[] PathFrames(IReadOnlyList<Vector3> path, Vector3 upHint, out float[] distances)
    {
        int n = path.Count;
        var tangents = new Vector3[n];
        var rights = new Vector3[n];
        distances = new float[n];
        Vector3 hint = upHint.LengthSquared() > 0 ? Vector3.Normalize(upHint) : Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
                distances[i] = distances[i - 1] + Vector3.Distance(path[i], path[i - 1]);
            Vector3 tangent = path[Math.Min(i + 1, n - 1)] - path[Math.Max(i - 1, 0)];
            tangents[i] = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitZ;
            Vector3 right = Vector3.Cross(hint, tangents[i]);
            rights[i] = right.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(right);
        }

        // Where the path runs along the hint there is no right axis of its own: borrow the nearest one so the
        // section does not twist, or any axis square to the path when the whole path runs along the hint.
        int firstKnown = Array.FindIndex(rights, r => r != Vector3.Zero);
        for (int i = 0; i < n; i++)
        {
            if (rights[i] != Vector3.Zero)
                continue;
            Vector3 borrowed = firstKnown < 0 ? Vector3.Cross(Vector3.UnitX, tangents[i])
                : i < firstKnown ? rights[firstKnown] : rights[i - 1];
            borrowed -= tangents[i] * Vector3.Dot(borrowed, tangents[i]);
            if (borrowed.LengthSquared() < 1e-12f)
                borrowed = Vector3.Cross(Vector3.UnitZ, tangents[i]);
            rights[i] = Vector3.Normalize(borrowed);
        }

        var frames = new (Vector3, Vector3)[n];
        for (int i = 0; i < n; i++)
            frames[i] = (rights[i], Vector3.Cross(tangents[i], rights[i]));
        return frames;
    }

    private static void SweepCap(MeshWriter w, IReadOnlyList<Vector3> path, (Vector3 Right, Vector3 Up)[] frames, List<Vector2> section,
        List<int> triangles, int index, bool atEnd)
    {
        var (right, up) = frames[index];
        Vector3 normal = Vector3.Normalize(Vector3.Cross(right, up));
        if (!atEnd)
            normal = -normal;
        int first = w.VertexCount;
        foreach (var q in section)
            w.Vertex(path[index] + right * q.X + up * q.Y, normal, q);
        for (int t = 0; t < triangles.Count; t += 3)
        {
            // Counter-clockwise in (right, up) faces forward: the end cap keeps it, the start cap turns it.
            if (atEnd)
                w.Triangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
            else
                w.Triangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
        }
    }
}
