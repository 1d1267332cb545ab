using System.Numerics;

namespace Zandrel.Engine.Physics;

/// <summary>Helpers for round shapes that Jitter builds along its Y axis.</summary>
internal static class AxisScale
{
    /// <summary>The scale along the axis, and the largest scale across it (a round section stays round).</summary>
    public static (float Along, float Across) Split(Vector3 scale, ColliderAxis axis)
    {
        var s = Vector3.Abs(scale);
        return axis switch
        {
            ColliderAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            ColliderAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
    }

    /// <summary>The rotation that turns Jitter's Y axis onto <paramref name="axis"/>.</summary>
    public static Quaternion FromY(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
