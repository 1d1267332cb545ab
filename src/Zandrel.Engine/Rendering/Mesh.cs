using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Triangles in memory: positions, unit normals, texture coordinates, optional vertex colours (straight RGBA,
/// 0..1) and indices, three a triangle. A front face has its corners in the order whose cross product
/// (b - a) x (c - a) points out of the surface, along the normals.
/// Edit the arrays in place and call <see cref="MarkChanged"/> so the renderer uploads them again.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Vector4[]? colors = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors != null && colors.Length != positions.Length))
            throw new ArgumentException($"Mesh '{name}': every vertex stream needs {positions.Length} entries.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Mesh '{name}': index {i} is outside the {positions.Length} vertices.");
        }
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Name = name;
        Bounds = Bounds.FromPoints(positions);
    }

    public string Name { get; set; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Straight RGBA per vertex, multiplied into the material colour; none means white.</summary>
    public Vector4[]? Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the data changes, so an uploaded copy knows to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (the uploaded buffers); owned by the renderer.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Call after editing the arrays: recomputes the bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
