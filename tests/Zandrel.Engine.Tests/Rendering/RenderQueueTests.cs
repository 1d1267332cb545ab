/*
 * Checks what RenderQueue picks for drawing and in which order, using real scene objects made
 * through EngineFixture. A drawing test places renderers with Put, runs Build for the one camera
 * and reads the resulting lists as names through Drawn. The tests of cameras and lights call
 * Collect alone and look at the lists it fills. xUnit makes a new instance of the class for each
 * test, so fixture, queue and camera start fresh.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.Tests.Core;

namespace Zandrel.Engine.Tests.Rendering;

public sealed class RenderQueueTests : IDisposable
{
    private static readonly Mesh Ball = MeshBuilder.Sphere(0.5f, 8, 12);
    private readonly EngineFixture fixture = new();
    private readonly RenderQueue queue = new();
    private readonly Camera camera;

    public RenderQueueTests()
    {
        // The camera sits at the origin looking along +Z.
        camera = fixture.Make("Camera").AddComponent<Camera>(c => c.FarClip = 100);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Without a material the renderer gets a new one of its own, which lands in the opaque list;
    /// tests of blending pass a shared one.
    /// </summary>
    private MeshRenderer Put(string name, Vector3 position, Material? material = null, SceneObject? parent = null)
    {
        var obj = fixture.Make(name, parent);
        obj.Transform.Position = position;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Ball;
            r.SharedMaterial = material ?? new Material(name);
        });
    }

    private List<string> Drawn(List<DrawItem> items)
    {
        var names = new List<string>();
        foreach (var item in items)
            names.Add(item.Renderer.Name);
        return names;
    }

    /// <summary>
    /// Collect has to run first: it gathers from the engine what Build then culls and sorts for the
    /// camera.
    /// </summary>
    private void Build()
    {
        queue.Collect(fixture.Engine);
        queue.Build(camera, camera.Aspect);
    }

    /// <summary>
    /// Render order outranks depth: order 0 gives depths 9, 5, 2, then order 1 gives 20, 3.
    /// FarFlash is the farthest of all and still comes after Near.
    /// </summary>
    [Fact]
    public void Build_TransparentObjects_AreSortedBackToFrontAfterRenderOrder()
    {
        var glass = new Material { Blend = MaterialBlend.AlphaBlend };
        var flash = new Material { Blend = MaterialBlend.Additive, RenderOrder = 1 };
        Put("Near", new Vector3(0, 0, 2), glass);
        Put("FarFlash", new Vector3(0, 0, 20), flash);
        Put("Far", new Vector3(0, 0, 9), glass);
        Put("Solid", new Vector3(0, 0, 4));
        Put("NearFlash", new Vector3(0, 0, 3), flash);
        Put("Middle", new Vector3(0.5f, 0, 5), glass);

        Build();

        Assert.Equal(new[] { "Solid" }, Drawn(queue.Opaque));
        Assert.Equal(new[] { "Far", "Middle", "Near", "FarFlash", "NearFlash" }, Drawn(queue.Transparent));
    }

    /// <summary>
    /// Twelve panes tie on both render order and depth, so a sort that shuffled equal keys would
    /// show here.
    /// </summary>
    [Fact]
    public void Build_EqualDepths_KeepTheSceneOrder()
    {
        var glass = new Material { Blend = MaterialBlend.AlphaBlend };
        for (int i = 0; i < 12; i++)
            Put("Pane" + i, new Vector3(0, 0, 5), glass);
        Build();
        var expected = new List<string>();
        for (int i = 0; i < 12; i++)
            expected.Add("Pane" + i);
        Assert.Equal(expected, Drawn(queue.Transparent));
    }

    /// <summary>
    /// Each name picks a case of the switch in the test below. "in view" has no case there and
    /// leaves the target where Put placed it, as would a misspelt name.
    /// </summary>
    public static TheoryData<string, bool> Placements => new()
    {
        { "in view", true },
        { "hidden", false },
        { "component disabled", false },
        { "parent inactive", false },
        { "without mesh", false },
        { "behind the camera", false },
        { "far to the side", false },
        { "beyond the far plane", false },
        { "on a layer the camera skips", false },
        { "centre outside, edge inside", true },
        { "scaled up into view", true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Build_DrawsOnlyRenderersTheCameraCanSee(string placement, bool drawn)
    {
        // Clears bit 5 alone, so only layer 5 is skipped and the other placements are not affected
        // by the mask.
        camera.CullingMask = ~(1 << 5);
        var r = Put("Target", new Vector3(0, 0, 10));
        switch (placement)
        {
            case "hidden": r.Visible = false; break;
            case "component disabled": r.Enabled = false; break;
            case "parent inactive":
                var parent = fixture.Make("Parent");
                r.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            case "without mesh": r.Mesh = null; break;
            case "behind the camera": r.Transform.Position = new Vector3(0, 0, -10); break;
            case "far to the side": r.Transform.Position = new Vector3(40, 0, 10); break;
            // The ball's radius is 0.5, so at 101 its nearest point is at 100.5, wholly past the
            // far clip of 100.
            case "beyond the far plane": r.Transform.Position = new Vector3(0, 0, 101); break;
            case "on a layer the camera skips": r.SceneObject.Layer = 5; break;
            // At depth 10 the view reaches 3.25 to each side (60 degrees, 9:16): the ball's edge pokes in.
            case "centre outside, edge inside": r.Transform.Position = new Vector3(3.5f, 0, 10); break;
            // Scale 12 makes the radius 6, so the ball reaches in to x = 2, inside the 3.25 limit;
            // unscaled it would end at 7.5 and be culled.
            case "scaled up into view":
                r.Transform.Position = new Vector3(8, 0, 10);
                r.Transform.LocalScale = new Vector3(12);
                break;
        }

        Build();

        Assert.Equal(drawn ? new[] { "Target" } : Array.Empty<string>(), Drawn(queue.Opaque));
    }

    /// <summary>
    /// The x scale goes on the parent and y and z on the child, so the answer has to come from the
    /// combined transform. An odd number of negative factors mirrors; in the third row two of them
    /// cancel out.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(-1, 1, 1, true)]
    [InlineData(-1, -1, 1, false)]
    [InlineData(2, 3, -0.5f, true)]
    public void Build_NegativeScale_MarksTheItemMirrored(float x, float y, float z, bool mirrored)
    {
        var parent = fixture.Make("Parent");
        parent.Transform.LocalScale = new Vector3(x, 1, 1);
        var r = Put("Target", new Vector3(0, 0, 10), parent: parent);
        r.Transform.LocalScale = new Vector3(1, y, z);
        Build();
        Assert.Equal(mirrored, Assert.Single(queue.Opaque).Mirrored);
    }

    [Fact]
    public void Collect_Cameras_AreInDepthOrderWithoutDisabledOnes()
    {
        camera.Depth = 5;
        fixture.Make("Ui").AddComponent<Camera>(c => c.Depth = 10);
        fixture.Make("Back").AddComponent<Camera>(c => c.Depth = -1);
        fixture.Make("Off").AddComponent<Camera>(c => c.Enabled = false);
        fixture.Make("Inactive", active: false).AddComponent<Camera>();

        queue.Collect(fixture.Engine);

        var names = new List<string>();
        foreach (var c in queue.Cameras)
            names.Add(c.Name);
        Assert.Equal(new[] { "Back", "Camera", "Ui" }, names);
    }

    /// <summary>
    /// Eleven lights compete for Light.MaxLights places. Key and Fill keep the light's default
    /// type, which the test relies on being directional, and are made last, so their lead can't
    /// come from creation order.
    /// </summary>
    [Fact]
    public void Collect_Lights_DirectionalFirstAndAtMostEight()
    {
        for (int i = 0; i < 9; i++)
            fixture.Make("Point" + i).AddComponent<Light>(l => l.Type = LightType.Point);
        fixture.Make("Key").AddComponent<Light>();
        fixture.Make("Fill").AddComponent<Light>();

        queue.Collect(fixture.Engine);

        Assert.Equal(Light.MaxLights, queue.Lights.Count);
        Assert.Equal("Key", queue.Lights[0].Name);
        Assert.Equal("Fill", queue.Lights[1].Name);
        Assert.Equal("Point0", queue.Lights[2].Name);
    }

    /// <summary>
    /// The camera is kept as well, because Build still needs it after the load. RunFrame lets the
    /// load happen before Fresh is made. Kept is nearer yet listed second, so the opaque order here
    /// is not nearest first.
    /// </summary>
    [Fact]
    public void Collect_ObjectsKeptAcrossLoads_AreStillDrawn()
    {
        var kept = Put("Kept", new Vector3(0, 0, 5));
        SceneObject.KeepAcrossLoads(kept.SceneObject);
        SceneObject.KeepAcrossLoads(camera.SceneObject);
        fixture.Engine.Scenes.Register("Next", _ => { });
        fixture.Engine.Scenes.Load("Next");
        fixture.Host.RunFrame();
        Put("Fresh", new Vector3(0, 0, 6));

        Build();

        Assert.Equal(new[] { "Fresh", "Kept" }, Drawn(queue.Opaque));
    }

    /// <summary>
    /// A frame runs between Destroy and Build, so this fixes only that the object is gone once a
    /// frame has passed, not at the call itself.
    /// </summary>
    [Fact]
    public void Collect_DestroyedObject_IsGoneAfterTheFrame()
    {
        var r = Put("Doomed", new Vector3(0, 0, 5));
        SceneObject.Destroy(r.SceneObject);
        fixture.Host.RunFrame();
        Build();
        Assert.Empty(queue.Opaque);
    }
}
