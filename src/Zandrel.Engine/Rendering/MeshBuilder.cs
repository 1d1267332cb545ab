using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Procedural meshes for the table and its props. Solids (box, sphere, cylinder, lathe, torus, extrusion,
/// sweep) are closed; planes, quads and discs are one-sided. Every builder winds front faces outward and
/// gives unit normals. Texture coordinates run in world units on extrusions and sweeps (scale them on the
/// material) and 0..1 elsewhere, v = 0 at the top of the image.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>A box centred on the origin: 24 vertices (hard edges) and 12 triangles, 0..1 UVs on each face.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        Vector3 h = size * 0.5f;
        var w = new MeshWriter();
        Face(w, new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        Face(w, new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        Face(w, new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        Face(w, new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        Face(w, new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        Face(w, new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return w.ToMesh(name);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, the image's top towards +Z.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, string name = "Plane")
    {
        RequireSegments(segmentsX, 1, nameof(segmentsX));
        RequireSegments(segmentsZ, 1, nameof(segmentsZ));
        var w = new MeshWriter();
        int columns = segmentsX + 1;
        for (int z = 0; z <= segmentsZ; z++)
        {
            for (int x = 0; x <= segmentsX; x++)
            {
                float u = x / (float)segmentsX, v = z / (float)segmentsZ;
                w.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1 - v));
            }
        }
        for (int z = 0; z < segmentsZ; z++)
        {
            for (int x = 0; x < segmentsX; x++)
            {
                int a = z * columns + x;
                // Seen from above (+Y) with +Z up the screen, +X runs to the right.
                w.Quad(a, a + columns, a + columns + 1, a + 1);
            }
        }
        return w.ToMesh(name);
    }

    /// <summary>A rectangle in the XY plane facing -Z, so a camera looking along +Z sees it upright.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var w = new MeshWriter();
        Face(w, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f);
        return w.ToMesh(name);
    }

    /// <summary>A UV sphere centred on the origin; <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius, int rings = 16, int segments = 24, string name = "Sphere")
    {
        RequireSegments(rings, 2, nameof(rings));
        RequireSegments(segments, 3, nameof(segments));
        var w = new MeshWriter();
        int columns = segments + 1;
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            float sinPhi = j == rings ? 0 : MathF.Sin(phi), cosPhi = MathF.Cos(phi);
            for (int i = 0; i <= segments; i++)
            {
                // The seam column repeats the first one exactly so the surface stays closed.
                float theta = 2 * MathF.PI * (i % segments) / segments;
                var n = new Vector3(sinPhi * MathF.Cos(theta), cosPhi, sinPhi * MathF.Sin(theta));
                w.Vertex(n * radius, n, new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int upper = j * columns + i, lower = upper + columns;
                w.Quad(lower, upper, upper + 1, lower + 1);
            }
        }
        return w.ToMesh(name);
    }

    /// <summary>
    /// A rectangle facing <paramref name="normal"/>, as seen by a viewer looking at it with
    /// <paramref name="up"/> up the screen.
    /// </summary>
    private static void Face(MeshWriter w, Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        // The viewer looks along -normal; right = up x forward, as for every rotation of the engine.
        Vector3 right = Vector3.Cross(up, -normal) * halfWidth;
        Vector3 u = up * halfHeight;
        int a = w.Vertex(center - right - u, normal, new Vector2(0, 1));
        int b = w.Vertex(center - right + u, normal, new Vector2(0, 0));
        int c = w.Vertex(center + right + u, normal, new Vector2(1, 0));
        int d = w.Vertex(center + right - u, normal, new Vector2(1, 1));
        w.Quad(a, b, c, d);
    }

    private static void RequireSegments(int value, int minimum, string name)
    {
        if (value < minimum)
            throw new ArgumentOutOfRangeException(name, $"At least {minimum} needed, got {value}.");
    }
}
