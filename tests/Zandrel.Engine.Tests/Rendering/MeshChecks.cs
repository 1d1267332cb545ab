using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.Tests.Rendering;

/// <summary>Geometric checks on meshes: closed surface, consistent winding, unit normals, enclosed volume.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Fails unless, with vertices at one position taken as one point, every edge of every triangle is met by
    /// exactly one triangle running it the other way: no holes, no flipped triangles.
    /// </summary>
    public static void AssertClosedAndConsistent(Mesh mesh)
    {
        var ids = WeldedIds(mesh);
        var directed = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var edge = (ids[idx[t + k]], ids[idx[t + (k + 1) % 3]]);
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((a, b), count) in directed)
        {
            Assert.True(count == 1, $"{mesh.Name}: edge {a}->{b} is used {count} times in one direction (flipped triangle)");
            Assert.True(directed.ContainsKey((b, a)), $"{mesh.Name}: edge {a}->{b} has no neighbour (a hole)");
        }
    }

    /// <summary>Fails unless every normal has unit length and every triangle faces the way its vertex normals point.</summary>
    public static void AssertUnitNormalsAgreeWithWinding(Mesh mesh)
    {
        foreach (var n in mesh.Normals)
            Assert.True(MathF.Abs(n.Length() - 1) < 1e-4f, $"{mesh.Name}: normal {n} is not of unit length");
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(face.LengthSquared() > 0, $"{mesh.Name}: triangle {t / 3} has no area");
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++)
            {
                float dot = Vector3.Dot(face, mesh.Normals[idx[t + k]]);
                Assert.True(dot > 0.2f, $"{mesh.Name}: triangle {t / 3} faces against its normals (dot {dot})");
            }
        }
    }

    /// <summary>Volume enclosed by a closed mesh; positive when the triangles face outward.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            sum += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]]));
        return (float)(sum / 6);
    }

    public static void AssertSolid(Mesh mesh, float expectedVolume, float relativeTolerance)
    {
        AssertClosedAndConsistent(mesh);
        AssertUnitNormalsAgreeWithWinding(mesh);
        float volume = SignedVolume(mesh);
        Assert.True(MathF.Abs(volume - expectedVolume) <= relativeTolerance * expectedVolume,
            $"{mesh.Name}: volume {volume}, expected {expectedVolume}");
    }

    private static int[] WeldedIds(Mesh mesh)
    {
        var byPosition = new Dictionary<(long, long, long), int>();
        var ids = new int[mesh.VertexCount];
        for (int i = 0; i < ids.Length; i++)
        {
            var q = mesh.Positions[i] * 1e5f;
            var key = ((long)MathF.Round(q.X), (long)MathF.Round(q.Y), (long)MathF.Round(q.Z));
            if (!byPosition.TryGetValue(key, out int id))
                byPosition[key] = id = byPosition.Count;
            ids[i] = id;
        }
        return ids;
    }
}
