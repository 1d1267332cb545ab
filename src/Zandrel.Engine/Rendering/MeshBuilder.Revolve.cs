using System.Numerics;

namespace Zandrel.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Turns a profile about the Y axis. Profile points are (radius, height); the outside of the surface is
    /// to the right of the direction of travel, so an open profile runs from the bottom up along the outside
    /// (start and end on the axis for a closed solid) and a closed one runs counter-clockwise.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 32, bool closedProfile = false,
        float smoothAngleDegrees = 40f, string name = "Lathe")
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < (closedProfile ? 3 : 2))
            throw new ArgumentException("A profile needs at least two points (three when closed).", nameof(profile));
        RequireSegments(segments, 3, nameof(segments));
        var edges = new PolylineEdges(profile, closedProfile, smoothAngleDegrees);
        var w = new MeshWriter();
        for (int k = 0; k < edges.Count; k++)
        {
            Vector2 p0 = profile[k], p1 = profile[(k + 1) % profile.Count];
            if (p0 == p1)
                continue;
            Vector2 n0 = edges.StartNormals[k], n1 = edges.EndNormals[k];
            float v0 = 1 - edges.StartDistances[k] / edges.Length, v1 = 1 - edges.EndDistances[k] / edges.Length;
            int first = w.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float theta = 2 * MathF.PI * (i % segments) / segments;
                var radial = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                float u = i / (float)segments;
                w.Vertex(radial * p0.X + Vector3.UnitY * p0.Y, radial * n0.X + Vector3.UnitY * n0.Y, new Vector2(u, v0));
                w.Vertex(radial * p1.X + Vector3.UnitY * p1.Y, radial * n1.X + Vector3.UnitY * n1.Y, new Vector2(u, v1));
            }
            for (int i = 0; i < segments; i++)
            {
                int a = first + i * 2;
                w.Quad(a, a + 1, a + 3, a + 2);
            }
        }
        return w.ToMesh(name);
    }

    /// <summary>A closed cylinder (or a cone frustum) along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32, bool caps = true, string name = "Cylinder") =>
        Cylinder(radius, radius, height, segments, caps, name);

    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments, bool caps = true, string name = "Cylinder")
    {
        float h = height * 0.5f;
        var profile = new List<Vector2>(4);
        if (caps)
            profile.Add(new Vector2(0, -h));
        profile.Add(new Vector2(bottomRadius, -h));
        profile.Add(new Vector2(topRadius, h));
        if (caps)
            profile.Add(new Vector2(0, h));
        return Lathe(profile, segments, false, 40f, name);
    }

    /// <summary>A torus about the Y axis: a tube of <paramref name="tubeRadius"/> around a circle of <paramref name="radius"/> in the XZ plane.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int tubeSegments = 16, string name = "Torus")
    {
        RequireSegments(tubeSegments, 3, nameof(tubeSegments));
        var profile = new Vector2[tubeSegments];
        for (int j = 0; j < tubeSegments; j++)
        {
            // Counter-clockwise in (radius, height), so the outside of the tube is to the right.
            float phi = 2 * MathF.PI * j / tubeSegments;
            profile[j] = new Vector2(radius + tubeRadius * MathF.Cos(phi), tubeRadius * MathF.Sin(phi));
        }
        return Lathe(profile, segments, true, 360f, name);
    }

    /// <summary>A closed flat ring (a washer) about the Y axis, from y = 0 to <paramref name="height"/>.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, float height, int segments = 32, string name = "Ring")
    {
        if (innerRadius <= 0 || outerRadius <= innerRadius)
            throw new ArgumentOutOfRangeException(nameof(innerRadius), "A ring needs 0 < inner radius < outer radius.");
        var profile = new[]
        {
            new Vector2(innerRadius, 0), new Vector2(outerRadius, 0),
            new Vector2(outerRadius, height), new Vector2(innerRadius, height),
        };
        return Lathe(profile, segments, true, 40f, name);
    }

    /// <summary>A one-sided flat disc in the XZ plane facing +Y, 0..1 UVs across it.</summary>
    public static Mesh Disc(float radius, int segments = 32, string name = "Disc")
    {
        RequireSegments(segments, 3, nameof(segments));
        var w = new MeshWriter();
        int center = w.Vertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            float theta = 2 * MathF.PI * i / segments;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            w.Vertex(new Vector3(c, 0, s) * radius, Vector3.UnitY, new Vector2(0.5f + 0.5f * c, 0.5f - 0.5f * s));
        }
        for (int i = 0; i < segments; i++)
            w.Triangle(center, center + 1 + (i + 1) % segments, center + 1 + i);
        return w.ToMesh(name);
    }
}
