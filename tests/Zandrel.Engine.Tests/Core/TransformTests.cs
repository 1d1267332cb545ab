/*
 * Checks the transform tree: world poses derived from parents, moving between parents, aiming,
 * lookup by path and the order of rotation products. Each test builds a small tree in a fixture,
 * changes it and compares world positions or directions. Forward is +Z and up is +Y. Vectors are
 * compared through Near, since rotations leave small rounding errors.
 */
using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the vector as a whole and not of
    /// each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPosition_FollowsParentRotationScaleAndPosition()
    {
        using var f = new EngineFixture();
        var parent = f.Make("p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = f.Make("c", parent);
        // Scale applies first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), then (2,
        // 0, 0), then (3, 2, 3).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) to +X; scale 2 doubles the offset.
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        // The child is not touched, yet its world position must follow, which leaves just the
        // scaled and turned offset (2, 0, 0).
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_OrLocalPose()
    {
        using var f = new EngineFixture();
        var a = f.Make("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var c = f.Make("c");
        c.Transform.Position = new Vector3(1, 1, 1);

        // Keeping the world pose means that the local position is worked out anew against the
        // moved and turned parent.
        c.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), c.Transform.Position);

        // With false the local values stay and the world pose changes. After detaching and
        // attaching again, the world position must be the parent's transform applied to the
        // unchanged local position.
        c.Transform.SetParent(null, worldPositionStays: false);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(a.Transform.TransformPoint(c.Transform.LocalPosition), c.Transform.Position);
    }

    [Fact]
    public void SetParent_ToOwnDescendant_Throws()
    {
        using var f = new EngineFixture();
        var a = f.Make("a");
        var b = f.Make("b", a);
        // Accepting this would close a loop between a and b, and a walk up the parents would have
        // no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var f = new EngineFixture();
        var cam = f.Make("cam");
        cam.Transform.Position = new Vector3(0, 5, -5);
        cam.Transform.LookAt(Vector3.Zero);
        // The target minus the position is (0, -5, 5). Direction alone leaves the roll open, so
        // the next check makes sure the camera is not upside down.
        Near(Vector3.Normalize(new Vector3(0, -5, 5)), cam.Transform.Forward);
        Assert.True(cam.Transform.Up.Y > 0);
    }

    [Fact]
    public void Find_ByChildPath_IncludesInactiveChildren()
    {
        using var f = new EngineFixture();
        var root = f.Make("ButtonGroup");
        var grid = f.Make("Grid", root, active: false);
        // Active itself but under an inactive parent, which is enough to hide it from the global
        // find.
        var button = f.Make("GameLoadButton", grid);
        Assert.Same(button.Transform, root.Transform.Find("Grid/GameLoadButton"));
        Assert.Null(root.Transform.Find("Grid/Missing"));
        // A global find sees only active objects.
        Assert.Null(SceneObject.Find("GameLoadButton"));
        grid.SetActive(true);
        Assert.Same(button, SceneObject.Find("GameLoadButton"));
        // A global path starts with the top-level object's name, while Transform.Find above takes
        // a path relative to the transform and leaves that name out.
        Assert.Same(button, SceneObject.Find("ButtonGroup/Grid/GameLoadButton"));
    }

    [Fact]
    public void Quaternion_ProductAppliesRightFactorFirst()
    {
        // The same two quarter turns are combined in both orders. The results differ, so swapping
        // the order of the product would fail both checks.
        var yaw = Rotations.Euler(0, 90, 0);
        var pitch = Rotations.Euler(90, 0, 0);
        // Pitch first sends +Z to -Y; yaw then leaves it there.
        Near(-Vector3.UnitY, Rotations.Rotate(yaw * pitch, Vector3.UnitZ));
        // Yaw first sends +Z to +X; pitch about X leaves +X alone.
        Near(Vector3.UnitX, Rotations.Rotate(pitch * yaw, Vector3.UnitZ));
    }
}
