/*
 * Checks that transforming a bounding box gives the axis-aligned box around its turned corners,
 * not merely its two old corners moved.
 */
using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.Tests.Rendering;

public sealed class BoundsTests
{
    /// <summary>
    /// At 45 degrees both half sizes become (1 + 2) * 0.7071 = 2.1213; at 90 degrees they swap.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f)]
    [InlineData(90f, 2f, 1f)]
    [InlineData(45f, 2.1213203f, 2.1213203f)]
    public void Transform_TurnedAndMovedBox_FitsItsCorners(float yawDegrees, float halfX, float halfZ)
    {
        // A box 2 wide (x), 2 high and 4 deep (z), turned about Y, then moved along x.
        var box = new Bounds(new Vector3(-1, -1, -2), new Vector3(1, 1, 2));
        // Row vectors apply the left matrix first, so the box turns about the origin before it
        // moves.
        var matrix = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(10, 0, 0);
        var moved = box.Transform(matrix);
        Assert.Equal(new Vector3(10 - halfX, -1, -halfZ), moved.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(10 + halfX, 1, halfZ), moved.Max, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
