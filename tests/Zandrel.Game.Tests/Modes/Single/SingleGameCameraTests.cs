/*
 * Checks the camera button and the glide between the views in cameraPositions. The tests start a
 * ball, call OnCameraButton directly and run frames, because the button changes index and label at
 * once while the camera moves over the following frames. Positions are compared with small
 * tolerances, as the glide closes in on its target by a share of the remaining distance.
 */
using System.Numerics;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Tests.Modes.Single;

public sealed class SingleGameCameraTests
{
    [Fact]
    public void CameraButton_ThreeViews_Shows2Then3Then1Then2()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            m.OnCameraButton();
            shown.Add(m.currentCameraViewLabel!.Text);
        }

        // The label is the zero-based view index plus one: from index 0 four presses give 1, 2, 0,
        // 1, shown as 2, 3, 1, 2.
        Assert.Equal(new[] { "2", "3", "1", "2" }, shown);
        Assert.Equal(1, m.currentCameraView);
    }

    [Fact]
    public void CameraGlide_ToView_ClosesInAndStops()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        m.OnCameraButton();
        var camera = m.mainCamera!.Transform;
        var target = m.cameraPositions[1].Position;
        float start = Vector3.Distance(camera.Position, target);
        game.RunFrame();
        float afterOne = Vector3.Distance(camera.Position, target);

        // One frame leaves 90 to 93 percent of the way, so a jump or a standstill fails.
        Assert.InRange(afterOne / start, 0.9f, 0.93f);
        game.RunSeconds(8);
        Assert.True(Vector3.Distance(camera.Position, target) < 1e-4f);
    }

    [Fact]
    public void CameraGlide_SecondDuringFirst_TakesOverFromWhereCameraIs()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        // Lets the camera settle first, so the launch's own glide does not mix with the measured
        // one.
        game.RunSeconds(4);
        m.OnCameraButton();
        game.RunFrames(5);
        var midway = m.mainCamera!.Transform.Position;
        m.OnCameraButton();
        game.RunFrame();
        var next = m.mainCamera.Transform.Position;
        var target = m.cameraPositions[2].Position;

        // From the midway point straight on towards the new view, not from the first view's end.
        var moved = next - midway;
        var way = target - midway;
        // The cross product of two unit vectors has the sine of their angle as its length, so near
        // zero means one line.
        Assert.True(Vector3.Cross(Vector3.Normalize(moved), Vector3.Normalize(way)).Length() < 1e-3f);
        Assert.InRange(moved.Length() / way.Length(), 0.05f, 0.3f);
    }

    [Fact]
    public void NextLaunch_AfterViewChange_GlidesBackToPlayViewLabelKept()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        var m = game.Manager;
        game.StartGame();
        game.Launch();
        m.OnCameraButton();
        game.LoseBall();
        game.Launch();
        game.RunSeconds(8);

        Assert.True(Vector3.Distance(m.mainCamera!.Transform.Position, m.cameraPositions[0].Position) < 1e-4f);
        // The launch moves the camera to view 0 but leaves the label alone.
        Assert.Equal("2", m.currentCameraViewLabel!.Text);
    }
}
