using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// The edges of a 2D polyline with the normals to use at each end: the normal points to the right of the
/// direction of travel, and is averaged with the neighbouring edge's where the turn is gentler than the
/// smoothing angle (a curve looks round, a corner stays sharp).
/// </summary>
internal readonly struct PolylineEdges
{
    public PolylineEdges(IReadOnlyList<Vector2> points, bool closed, float smoothAngleDegrees)
    {
        int count = closed ? points.Count : points.Count - 1;
        Count = count;
        Normals = new Vector2[count];
        StartNormals = new Vector2[count];
        EndNormals = new Vector2[count];
        StartDistances = new float[count];
        EndDistances = new float[count];
        float distance = 0;
        for (int k = 0; k < count; k++)
        {
            Vector2 d = points[(k + 1) % points.Count] - points[k];
            float length = d.Length();
            Normals[k] = length > 0 ? new Vector2(d.Y, -d.X) / length : Vector2.Zero;
            StartDistances[k] = distance;
            distance += length;
            EndDistances[k] = distance;
        }
        Length = distance;

        float cosLimit = MathF.Cos(smoothAngleDegrees * MathF.PI / 180f);
        for (int k = 0; k < count; k++)
        {
            int previous = k - 1;
            if (previous < 0)
                previous = closed ? count - 1 : -1;
            int next = k + 1;
            if (next >= count)
                next = closed ? 0 : -1;
            StartNormals[k] = Blend(Normals[k], previous < 0 ? (Vector2?)null : Normals[previous], cosLimit);
            EndNormals[k] = Blend(Normals[k], next < 0 ? (Vector2?)null : Normals[next], cosLimit);
        }
    }

    public int Count { get; }

    public Vector2[] Normals { get; }

    public Vector2[] StartNormals { get; }

    public Vector2[] EndNormals { get; }

    public float[] StartDistances { get; }

    public float[] EndDistances { get; }

    public float Length { get; }

    private static Vector2 Blend(Vector2 own, Vector2? neighbour, float cosLimit)
    {
        if (neighbour is not { } other || Vector2.Dot(own, other) < cosLimit)
            return own;
        Vector2 sum = own + other;
        return sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : own;
    }
}
