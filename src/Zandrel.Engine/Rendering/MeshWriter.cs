using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>Collects vertices (with optional colours) and triangles while a builder makes a mesh.</summary>
public sealed class MeshWriter
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Vector4> colors = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Vector4? color = null)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color ?? Vector4.One);
        anyColor |= color.HasValue;
        return positions.Count - 1;
    }

    /// <summary>A triangle in front-face order ((b - a) x (c - a) points out); one with no area is dropped (poles, points on an axis).</summary>
    public void Triangle(int a, int b, int c)
    {
        Vector3 cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-18f)
            return;
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Corners in front-face order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad facing away from <paramref name="inside"/>, whatever order its corners come in.</summary>
    public void FlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 inside, Vector4? color = null)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-18f)
            n = Vector3.Cross(p2 - p0, p3 - p0);
        var center = (p0 + p1 + p2 + p3) * 0.25f;
        bool flip = Vector3.Dot(n, center - inside) < 0;
        if (flip)
            n = -n;
        int a = Vertex(p0, n, new Vector2(0, 0), color), b = Vertex(p1, n, new Vector2(1, 0), color);
        int c = Vertex(p2, n, new Vector2(1, 1), color), d = Vertex(p3, n, new Vector2(0, 1), color);
        if (flip)
            Quad(a, d, c, b);
        else
            Quad(a, b, c, d);
    }

    /// <summary>Adds a whole mesh moved by <paramref name="matrix"/> (a mirroring matrix keeps its faces outward).</summary>
    public void Append(Mesh mesh, Matrix4x4 matrix, Vector4? color = null)
    {
        int first = positions.Count;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < mesh.VertexCount; i++)
            Vertex(Vector3.Transform(mesh.Positions[i], matrix), Vector3.TransformNormal(mesh.Normals[i], normalMatrix), mesh.Uvs[i],
                color ?? mesh.Colors?[i]);
        bool mirrored = matrix.GetDeterminant() < 0;
        var source = mesh.Indices;
        for (int t = 0; t < source.Length; t += 3)
        {
            indices.Add(first + source[t]);
            indices.Add(first + source[mirrored ? t + 2 : t + 1]);
            indices.Add(first + source[mirrored ? t + 1 : t + 2]);
        }
    }

    public Mesh ToMesh(string name) =>
        new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColor ? colors.ToArray() : null, name);
}
