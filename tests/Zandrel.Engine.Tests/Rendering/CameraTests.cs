/*
 * Checks the camera's conversions between world, viewport, screen and clip space, its pixel rays
 * and its layer mask. MakeCamera sizes the fixture's screen and adds a camera with fixed lens
 * settings, and many tests run over the shared Poses in both projections. The conversions are
 * checked against hand-worked values, against their own inverse and against the matrices, so a
 * change to one side alone shows up.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.Tests.Core;

namespace Zandrel.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A camera at a pose given by a position and Euler angles (degrees), on a screen of the given size.</summary>
    private Camera MakeCamera(bool orthographic, int width, int height, Vector3 position, Vector3 euler)
    {
        // The screen belongs to the engine, not the camera, and its size sets the aspect and pixel
        // scale of the conversions checked here.
        fixture.Engine.Screen.SetSize(width, height);
        var obj = fixture.Make("Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.Euler(euler);
        return obj.AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.FieldOfView = 50;
            c.OrthographicSize = 3;
            c.NearClip = 0.05f;
            c.FarClip = 200;
        });
    }

    /// <summary>
    /// Mixes portrait and landscape screens, perspective and orthographic views, and rotations
    /// about one or several axes, including a camera looking straight down.
    /// </summary>
    public static TheoryData<bool, int, int, Vector3, Vector3> Poses => new()
    {
        { false, 540, 960, Vector3.Zero, Vector3.Zero },
        { false, 540, 960, new Vector3(0.3f, 4.5f, -6f), new Vector3(38, 0, 0) },
        { false, 1080, 1920, new Vector3(-2, 1, 3), new Vector3(-20, 135, 10) },
        { false, 800, 600, new Vector3(5, -1, 2), new Vector3(80, -45, 0) },
        { true, 540, 960, new Vector3(0, 10, 0), new Vector3(90, 0, 0) },
        { true, 1280, 720, new Vector3(1, 2, -3), new Vector3(15, 30, -5) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldToScreenPoint_ThenScreenToWorldPoint_ReturnsThePoint(bool orthographic, int width, int height, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(orthographic, width, height, position, euler);
        var offsets = new[]
        {
            new Vector3(0, 0, 1), new Vector3(0.4f, -0.3f, 2.5f), new Vector3(-1.2f, 0.8f, 4f),
            new Vector3(2f, 1.5f, 9f), new Vector3(-0.05f, -0.02f, 0.3f), new Vector3(10f, -7f, 40f),
        };
        foreach (var offset in offsets)
        {
            // Points placed in front of the camera, in its own frame.
            Vector3 world = camera.Transform.TransformPoint(offset);
            Vector3 screen = camera.WorldToScreenPoint(world);
            Vector3 back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back} (screen {screen})");
            // The third screen component is the distance along the camera's forward axis in world
            // units, not a normalised depth; ScreenToWorldPoint needs it to find the point again.
            Assert.Equal(offset.Z, screen.Z, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void WorldToScreenPoint_PointOnForwardAxis_LandsAtScreenCentre(bool orthographic, int width, int height, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(orthographic, width, height, position, euler);
        foreach (float distance in new[] { 0.5f, 3f, 75f })
        {
            // A point straight ahead has no sideways offset, so the distance must change only Z,
            // in either projection.
            Vector3 screen = camera.WorldToScreenPoint(position + camera.Transform.Forward * distance);
            Assert.Equal(width / 2f, screen.X, 2);
            Assert.Equal(height / 2f, screen.Y, 2);
            Assert.Equal(distance, screen.Z, 3);
        }
    }

    /// <summary>
    /// At 90 degrees the half height of the view equals the depth, so each coordinate is 0.5 + x /
    /// (2 * z). For x = 0.5 and z = 2 that is 0.5 + 0.125 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 1f, 0.5f)]     // right edge at a 90 degree field of view on a square screen
    [InlineData(-1f, 0f, 1f, 0f, 0.5f)]    // left edge
    [InlineData(0f, 1f, 1f, 0.5f, 1f)]     // top edge: y counts up from the bottom
    [InlineData(0f, -2f, 2f, 0.5f, 0f)]    // bottom edge, twice as far
    [InlineData(0.5f, 0.5f, 2f, 0.625f, 0.625f)]
    public void WorldToViewportPoint_PerspectiveOfNinetyDegrees_PutsPointsWhereTheyProject(float x, float y, float z, float expectedX, float expectedY)
    {
        var camera = MakeCamera(false, 500, 500, Vector3.Zero, Vector3.Zero);
        // Replaces the 50 degrees from MakeCamera; the conversion must follow a field of view
        // changed after the camera was made.
        camera.FieldOfView = 90;
        Vector3 v = camera.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(expectedX, v.X, 4);
        Assert.Equal(expectedY, v.Y, 4);
    }

    [Fact]
    public void WorldToScreenPoint_Orthographic_ScalesBySizeAndAspect()
    {
        var camera = MakeCamera(true, 400, 800, Vector3.Zero, Vector3.Zero);
        // Size 3: the view is 6 high and 3 wide (aspect 0.5); depth does not change the position.
        Assert.Equal(new Vector3(400, 800, 5), camera.WorldToScreenPoint(new Vector3(1.5f, 3, 5)));
        // The opposite corner of the view lands on pixel (0, 0), so the screen origin is at the
        // bottom left.
        Assert.Equal(new Vector3(0, 0, 50), camera.WorldToScreenPoint(new Vector3(-1.5f, -3, 50)));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ProjectionMatrix_AgreesWithScreenConversion(bool orthographic, int width, int height, Vector3 position, Vector3 euler)
    {
        // The renderer draws with the matrices and the game places UI with the conversions: they must match.
        var camera = MakeCamera(orthographic, width, height, position, euler);
        // With row vectors the view matrix comes first; the other order would project before
        // moving into the camera's frame.
        Matrix4x4 viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (var offset in new[] { new Vector3(0.2f, 0.1f, 1), new Vector3(-1, 2, 6), new Vector3(3, -1, 20) })
        {
            Vector3 world = camera.Transform.TransformPoint(offset);
            Vector4 clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
            // Dividing by W gives coordinates from -1 to 1, which the checks below map to pixels:
            // X = 0 on a screen 540 wide becomes 270.
            Vector3 ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Vector3 screen = camera.WorldToScreenPoint(world);
            Assert.Equal((ndc.X + 1) / 2 * width, screen.X, 1);
            Assert.Equal((ndc.Y + 1) / 2 * height, screen.Y, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    /// <summary>
    /// The depths are the near and far planes that MakeCamera sets, and they must land on -1 and 1,
    /// the depth range of OpenGL clip space.
    /// </summary>
    [Theory]
    [InlineData(false, 0.05f, -1f)]
    [InlineData(false, 200f, 1f)]
    [InlineData(true, 0.05f, -1f)]
    [InlineData(true, 200f, 1f)]
    public void ProjectionMatrix_MapsClipPlanesToDepthRange(bool orthographic, float depth, float expectedNdcZ)
    {
        var camera = MakeCamera(orthographic, 540, 960, Vector3.Zero, Vector3.Zero);
        // The camera sits unrotated at the origin, so the view matrix can be left out; forward is
        // +Z in the space the projection takes.
        Vector4 clip = Vector4.Transform(new Vector4(0, 0, depth, 1), camera.ProjectionMatrix);
        Assert.Equal(expectedNdcZ, clip.Z / clip.W, 4);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenPointToRay_RunsThroughThePixel(bool orthographic, int width, int height, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(orthographic, width, height, position, euler);
        // An off-centre pixel, (162, 768) on a 540 by 960 screen, so that a flipped or swapped
        // axis would not go unnoticed.
        var pixel = new Vector2(width * 0.3f, height * 0.8f);
        Ray ray = camera.ScreenPointToRay(pixel);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.True(Vector3.Dot(ray.Direction, camera.Transform.Forward) > 0, "the ray must go forward");
        // Every point along the ray must project back to the same pixel, whether rays fan out from
        // the eye or run parallel.
        foreach (float t in new[] { 0f, 1f, 10f })
        {
            Vector3 screen = camera.WorldToScreenPoint(ray.GetPoint(t));
            Assert.Equal(pixel.X, screen.X, 1);
            Assert.Equal(pixel.Y, screen.Y, 1);
        }
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(camera.NearClip, camera.WorldToScreenPoint(ray.Origin).Z, 4);
    }

    [Fact]
    public void WorldToScreenPoint_ScreenResized_UsesTheNewSize()
    {
        var camera = MakeCamera(false, 540, 960, Vector3.Zero, Vector3.Zero);
        Vector3 point = new(0.3f, 0.2f, 2f);
        Vector3 before = camera.WorldToViewportPoint(point);
        // Both sizes have the same 9:16 aspect, so the viewport fractions taken before still hold
        // and only need scaling by the new size.
        fixture.Engine.Screen.SetSize(1080, 1920);
        Vector3 after = camera.WorldToScreenPoint(point);
        Assert.Equal(before.X * 1080, after.X, 2);
        Assert.Equal(before.Y * 1920, after.Y, 2);
    }

    /// <summary>
    /// Layer n is drawn when bit n of the mask is set. Layer 32 needs its own check: C# takes shift
    /// counts modulo 32, so a bare shift would test bit 0 and wrongly accept it under a mask of -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 32, false)]
    public void DrawsLayer_FollowsCullingMask(int mask, int layer, bool expected)
    {
        var camera = MakeCamera(false, 540, 960, Vector3.Zero, Vector3.Zero);
        camera.CullingMask = mask;
        Assert.Equal(expected, camera.DrawsLayer(layer));
    }
}
