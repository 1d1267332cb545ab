/*
 * Walks the triangles in order and packs them into the current part until the next one would not
 * fit, then starts a new part. While a part is open, map holds each source vertex's place in it,
 * or -1, and used lists the source vertices in that same order. Flush copies the vertices out
 * through used and resets both, so a vertex shared across parts is duplicated in each.
 */
using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>Cuts a mesh into parts of at most a given number of vertices, each triangle whole in one part.</summary>
internal static class MeshSplitter
{
    internal sealed record Part(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, Vector4[]? Colors, int[] Indices);

    public static List<Part> Split(Mesh mesh, int maxVertices)
    {
        // Three is the least that works, as a triangle may bring three new vertices to an empty
        // part.
        if (maxVertices < 3)
            throw new ArgumentOutOfRangeException(nameof(maxVertices));
        if (mesh.VertexCount <= maxVertices)
            return new List<Part> { new(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices) };

        var parts = new List<Part>();
        var map = new int[mesh.VertexCount];
        Array.Fill(map, -1);
        var used = new List<int>();
        var indices = new List<int>();
        var source = mesh.Indices;
        for (int t = 0; t < source.Length; t += 3)
        {
            // With a limit of 4 and vertices 0, 1, 2 in use, triangle 2-1-3 adds one and fits;
            // 4-5-6 would add three more and starts a new part.
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                fresh += map[source[t + k]] < 0 ? 1 : 0;
            if (used.Count + fresh > maxVertices)
                Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = source[t + k];
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }
                indices.Add(map[v]);
            }
        }
        Flush();
        return parts;

        void Flush()
        {
            if (indices.Count == 0)
                return;
            var positions = new Vector3[used.Count];
            var normals = new Vector3[used.Count];
            var uvs = new Vector2[used.Count];
            var colors = mesh.Colors != null ? new Vector4[used.Count] : null;
            for (int i = 0; i < used.Count; i++)
            {
                int v = used[i];
                positions[i] = mesh.Positions[v];
                normals[i] = mesh.Normals[v];
                uvs[i] = mesh.Uvs[v];
                if (colors != null)
                    colors[i] = mesh.Colors![v];
                // Only the entries this part used are reset, which returns the whole map to -1.
                map[v] = -1;
            }
            parts.Add(new Part(positions, normals, uvs, colors, indices.ToArray()));
            used.Clear();
            indices.Clear();
        }
    }
}
