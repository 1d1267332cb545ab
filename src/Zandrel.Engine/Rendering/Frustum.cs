using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, taken from its view-projection matrix (row vectors).</summary>
internal readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 m)
    {
        // clip = v * M, so clip.x is v dotted with M's first column, and so on; inside: -w <= x, y, z <= w.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(cw + cx);
        right = Normalize(cw - cx);
        bottom = Normalize(cw + cy);
        top = Normalize(cw - cy);
        near = Normalize(cw + cz);
        far = Normalize(cw - cz);
    }

    /// <summary>False only when the sphere is wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Distance(left, center) >= -radius && Distance(right, center) >= -radius &&
        Distance(bottom, center) >= -radius && Distance(top, center) >= -radius &&
        Distance(near, center) >= -radius && Distance(far, center) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }
}
