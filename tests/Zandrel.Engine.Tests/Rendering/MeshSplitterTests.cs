/*
 * Splits a coloured flat grid with MeshSplitter under several vertex limits and checks that the
 * parts together hold exactly the triangles of the source. Each triangle is turned into a string
 * of its corner positions, because a part numbers its vertices anew and its indices can't be
 * compared with the whole mesh.
 */
using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.Tests.Rendering;

public sealed class MeshSplitterTests
{
    /// <summary>
    /// The last row leaves room for one triangle a part, so 10 x 10 cells of two triangles need 200
    /// parts.
    /// </summary>
    [Theory]
    [InlineData(40, 40, 100000, 1)]
    [InlineData(40, 40, 300, 7)]
    [InlineData(10, 10, 3, 200)]
    public void Split_BigMesh_KeepsEveryTriangleWithinTheVertexLimit(int segmentsX, int segmentsZ, int maxVertices, int minimumParts)
    {
        var mesh = MeshBuilder.WithColor(MeshBuilder.Plane(4, 4, segmentsX, segmentsZ), new Vector4(0.5f, 1, 0, 1));
        var parts = MeshSplitter.Split(mesh, maxVertices);

        Assert.True(parts.Count >= minimumParts, $"{parts.Count} parts");
        var expected = Triangles(mesh.Positions, mesh.Indices);
        var actual = new List<string>();
        foreach (var part in parts)
        {
            Assert.InRange(part.Positions.Length, 3, maxVertices);
            Assert.All(part.Indices, i => Assert.InRange(i, 0, part.Positions.Length - 1));
            Assert.All(part.Colors!, c => Assert.Equal(new Vector4(0.5f, 1, 0, 1), c));
            actual.AddRange(Triangles(part.Positions, part.Indices));
        }
        // Sorting both lists makes the comparison ignore triangle order.
        expected.Sort(StringComparer.Ordinal);
        actual.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, actual);
    }

    /// <summary>Each triangle as its corner positions in winding order, so a flipped or lost triangle shows.</summary>
    private static List<string> Triangles(Vector3[] positions, int[] indices)
    {
        var list = new List<string>();
        for (int t = 0; t < indices.Length; t += 3)
            list.Add($"{positions[indices[t]]}{positions[indices[t + 1]]}{positions[indices[t + 2]]}");
        return list;
    }
}
