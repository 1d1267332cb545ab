/*
 * Lets xUnit's equality assertions accept small rounding differences in each component.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Zandrel.Engine.Tests.Physics;

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class VectorTolerance : IEqualityComparer<Vector3>
{
    private readonly float tolerance;

    public VectorTolerance(float tolerance) => this.tolerance = tolerance;

    public bool Equals(Vector3 x, Vector3 y) =>
        MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance && MathF.Abs(x.Z - y.Z) <= tolerance;

    /// <summary>
    /// Nearly equal vectors must not hash differently, and tolerance has no consistent buckets, so
    /// all share one hash.
    /// </summary>
    public int GetHashCode([DisallowNull] Vector3 obj) => 0;
}
