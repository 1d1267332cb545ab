using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>
/// A static triangle mesh (ramps, curved guide walls). Curves need 32 or more segments to roll smoothly.
/// Triangles have no volume, so a mesh cannot be carried by a dynamic rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Replaces the mesh; vertices are in the object's own frame. Degenerate triangles are dropped.</summary>
    public void SetTriangles(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Count == 0 || triangleIndices.Count % 3 != 0)
            throw new ArgumentException("Indices must come in threes, one triple per triangle.", nameof(triangleIndices));
        for (int i = 0; i < triangleIndices.Count; i++)
        {
            if ((uint)triangleIndices[i] >= (uint)meshVertices.Count)
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), triangleIndices[i], $"Index {i} points past the {meshVertices.Count} vertices.");
        }
        vertices = meshVertices.ToArray();
        indices = triangleIndices.ToArray();
        ShapeChanged();
    }

    internal override bool CanMove => false;

    internal override void CreateShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        if (indices.Length == 0)
            return;
        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = pose.TransformPoint(vertices[i]);
        var mesh = TriangleMesh.Create<Vector3>(placed, indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
