using System.Numerics;

namespace Zandrel.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Extrudes an outline in the XZ plane (points are (x, z); either winding) upwards from
    /// <paramref name="bottom"/> to <paramref name="top"/>. Side normals point away from the inside; edges
    /// meeting at less than <paramref name="smoothAngleDegrees"/> share a normal so curved walls look round.
    /// Without both caps the mesh is an open wall.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float bottom, float top, bool capTop = true, bool capBottom = true,
        float smoothAngleDegrees = 40f, string name = "Extrusion")
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3)
            throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        if (top <= bottom)
            throw new ArgumentOutOfRangeException(nameof(top), "The top must be above the bottom.");
        var points = CounterClockwise(outline);
        var edges = new PolylineEdges(points, true, smoothAngleDegrees);
        var w = new MeshWriter();
        float height = top - bottom;
        for (int k = 0; k < edges.Count; k++)
        {
            Vector2 p0 = points[k], p1 = points[(k + 1) % points.Count];
            if (p0 == p1)
                continue;
            Vector3 n0 = new(edges.StartNormals[k].X, 0, edges.StartNormals[k].Y);
            Vector3 n1 = new(edges.EndNormals[k].X, 0, edges.EndNormals[k].Y);
            float u0 = edges.StartDistances[k], u1 = edges.EndDistances[k];
            int a = w.Vertex(new Vector3(p0.X, bottom, p0.Y), n0, new Vector2(u0, height));
            int b = w.Vertex(new Vector3(p0.X, top, p0.Y), n0, new Vector2(u0, 0));
            int c = w.Vertex(new Vector3(p1.X, top, p1.Y), n1, new Vector2(u1, 0));
            int d = w.Vertex(new Vector3(p1.X, bottom, p1.Y), n1, new Vector2(u1, height));
            w.Quad(a, b, c, d);
        }
        if (capTop || capBottom)
        {
            var triangles = PolygonTriangulator.Triangulate(points);
            if (capTop)
                Cap(w, points, triangles, top, Vector3.UnitY);
            if (capBottom)
                Cap(w, points, triangles, bottom, -Vector3.UnitY);
        }
        return w.ToMesh(name);
    }

    private static void Cap(MeshWriter w, List<Vector2> points, List<int> triangles, float y, Vector3 normal)
    {
        int first = w.VertexCount;
        foreach (var p in points)
            w.Vertex(new Vector3(p.X, y, p.Y), normal, new Vector2(p.X, -p.Y));
        for (int t = 0; t < triangles.Count; t += 3)
        {
            // Counter-clockwise in (x, z) faces down; the top cap turns the other way.
            if (normal.Y > 0)
                w.Triangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
            else
                w.Triangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
    }

    private static List<Vector2> CounterClockwise(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        for (int i = 0; i < outline.Count; i++)
            points.Add(outline[i]);
        // A closing point that repeats the first adds nothing.
        if (points.Count > 3 && points[0] == points[^1])
            points.RemoveAt(points.Count - 1);
        if (PolygonTriangulator.SignedArea2(points) < 0)
            points.Reverse();
        return points;
    }
}
