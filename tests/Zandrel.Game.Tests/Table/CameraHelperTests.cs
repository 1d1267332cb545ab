/*
 * Checks small transform helpers: the camera shake, a timed forward move and a marker that stays
 * flat. The constructor loads an empty scene into a temporary headless host, and each test adds
 * its own objects, runs frames and compares transforms. Times are game time, so they follow the
 * engine's TimeScale.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class CameraHelperTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary();

    public CameraHelperTests()
    {
        host.Engine.Scenes.Register("T", _ => { });
        host.Engine.Scenes.Load("T");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ShakeCamera_ShakesForItsGameTime_ThenLeavesTheCameraStill()
    {
        var target = new SceneObject(host.Engine, "target");
        var cam = new SceneObject(host.Engine, "cam").AddComponent<FollowCamera>(c => c.target = target.Transform);
        cam.Transform.Position = new Vector3(0, 2, -3);
        // Lets the camera take its following position first, so the later difference comes from
        // the shake and not from catching up.
        host.RunFrames(5);
        cam.ShakeCamera(0.5f);
        var before = cam.Transform.LocalPosition;
        host.RunSeconds(0.25);
        Assert.NotEqual(before, cam.Transform.LocalPosition);
        // 0.25 + 0.3 = 0.55 s, just past the shake's 0.5 s.
        host.RunSeconds(0.3);
        Assert.True(cam.currentShakeTime <= 0);
        var settled = cam.Transform.LocalPosition;
        host.RunSeconds(0.5);
        Assert.Equal(settled, cam.Transform.LocalPosition);
    }

    [Fact]
    public void ShakeCamera_WaitsWhileTheGameIsPaused()
    {
        var target = new SceneObject(host.Engine, "target");
        var cam = new SceneObject(host.Engine, "cam").AddComponent<FollowCamera>(c => c.target = target.Transform);
        cam.ShakeCamera(0.5f);
        // The host still runs for a second, but scaled time stands still, so the remaining shake
        // time must stay at exactly 0.5.
        host.Engine.Time.TimeScale = 0;
        host.RunSeconds(1);
        Assert.Equal(0.5f, cam.currentShakeTime);
    }

    /// <summary>
    /// The fraction grows by 1 per second and is capped at 1: a duration of 0.5 ends at Z = 2 × 0.5
    /// = 1, while 1 and 2 both end at 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void FrontMove_StopsAtTheFractionItsDurationReaches(float duration, float expectedFraction)
    {
        var obj = new SceneObject(host.Engine, "slider");
        obj.Transform.Position = new Vector3(1, 0, 0);
        obj.AddComponent<LocalPositionFrontMove>(m =>
        {
            m.frontMoveValue = 2f;
            m.frontMoveSpendTime = duration;
        });
        host.RunSeconds(duration + 1);
        Assert.Equal(1f, obj.Transform.Position.X, 4);
        // The last frame inside the duration sets the final place: within a frame's worth of the end fraction.
        Assert.InRange(obj.Transform.Position.Z, 2f * expectedFraction - 0.2f, 2f * expectedFraction + 1e-4f);
    }

    [Fact]
    public void FixRotation_LiesFlatAtItsRoot()
    {
        var root = new SceneObject(host.Engine, "root");
        root.Transform.Position = new Vector3(3, 1, 2);
        root.Transform.Rotation = Rotations.Euler(0, 40, 10);
        var marker = new SceneObject(host.Engine, "marker", root.Transform);
        // The offset and the root's tilt are there to be overridden: the marker must end at the
        // root's position, lying flat in world space.
        marker.Transform.LocalPosition = new Vector3(0, 5, 0);
        marker.AddComponent<FixRotation>();
        host.RunFrame();
        Assert.True(Vector3.Distance(root.Transform.Position, marker.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(Rotations.Euler(90, 0, 0), marker.Transform.Rotation) < 0.01f);
    }
}
