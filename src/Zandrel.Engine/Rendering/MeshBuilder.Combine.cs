/*
 * Builds new meshes from existing ones, either moved, recoloured or joined, and leaves the sources
 * as they were. Transform and the Merge that takes plain meshes both wrap their input as mesh and
 * matrix pairs for the other Merge, which totals the sizes, allocates once and then copies part by
 * part. The Mesh constructor checks each result and computes its bounds.
 */
using System.Numerics;

namespace Zandrel.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>A copy moved by <paramref name="matrix"/>; a mirroring matrix turns the triangles so they still face out.</summary>
    public static Mesh Transform(Mesh mesh, Matrix4x4 matrix, string? name = null) => Merge(new[] { (mesh, matrix) }, name ?? mesh.Name);

    /// <summary>A copy whose every vertex has <paramref name="color"/> (straight RGBA), for merging parts of several colours.</summary>
    public static Mesh WithColor(Mesh mesh, Vector4 color, string? name = null)
    {
        var colors = new Vector4[mesh.VertexCount];
        Array.Fill(colors, color);
        // Mesh keeps the arrays it is given, so without these clones an in-place edit of the copy
        // would also change the source.
        return new Mesh((Vector3[])mesh.Positions.Clone(), (Vector3[])mesh.Normals.Clone(), (Vector2[])mesh.Uvs.Clone(),
            (int[])mesh.Indices.Clone(), colors, name ?? mesh.Name);
    }

    public static Mesh Merge(IReadOnlyList<Mesh> meshes, string name = "Merged")
    {
        var parts = new (Mesh, Matrix4x4)[meshes.Count];
        for (int i = 0; i < meshes.Count; i++)
            parts[i] = (meshes[i], Matrix4x4.Identity);
        return Merge(parts, name);
    }

    /// <summary>One mesh of several, each moved by its matrix, so a group of static parts costs one draw.</summary>
    public static Mesh Merge(IReadOnlyList<(Mesh Mesh, Matrix4x4 Matrix)> parts, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(parts);
        int vertices = 0, indices = 0;
        bool anyColors = false;
        foreach (var (mesh, _) in parts)
        {
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Length;
            anyColors |= mesh.Colors != null;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = anyColors ? new Vector4[vertices] : null;
        var allIndices = new int[indices];
        int v = 0, x = 0;
        foreach (var (mesh, matrix) in parts)
        {
            // The inverse transpose keeps normals square to the surface under uneven scaling:
            // scale (2, 1, 1) turns (1, 1, 0) into (0.5, 1, 0) before normalising. A matrix with
            // no inverse is used directly.
            Matrix4x4 normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            bool mirrored = matrix.GetDeterminant() < 0;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(mesh.Positions[i], matrix);
                Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                // Normalising a zero vector would give NaN, so a normal flattened to nothing keeps
                // its source direction.
                normals[v + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : mesh.Normals[i];
                uvs[v + i] = mesh.Uvs[i];
                // Once one part has colours, parts without them are filled with white, which
                // leaves the material colour unchanged.
                if (colors != null)
                    colors[v + i] = mesh.Colors?[i] ?? Vector4.One;
            }
            var source = mesh.Indices;
            for (int t = 0; t < source.Length; t += 3)
            {
                allIndices[x + t] = source[t] + v;
                // Mirroring reverses the winding, so the last two corners swap: with v = 10, (0,
                // 1, 2) becomes (10, 12, 11).
                allIndices[x + t + 1] = source[mirrored ? t + 2 : t + 1] + v;
                allIndices[x + t + 2] = source[mirrored ? t + 1 : t + 2] + v;
            }
            v += mesh.VertexCount;
            x += source.Length;
        }
        return new Mesh(positions, normals, uvs, allIndices, colors, name);
    }
}
