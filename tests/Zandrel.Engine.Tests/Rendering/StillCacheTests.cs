/*
 * Drives StillCache with hand-made draw items and checks the StillPlan it returns: Direct while
 * there is no picture to use, Rebuild on the frame one is drawn, Reuse while the last one still
 * serves. One call of Plan stands for one frame, so waits are counted in calls, not in time. Plan
 * also sets Still on the items, true for those the picture stands in for. Tests that need a
 * finished picture call PlanUntilRebuilt first and then move, hide, recolour or fade a part.
 */
using System.Numerics;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.Tests.Core;

namespace Zandrel.Engine.Tests.Rendering;

public sealed class StillCacheTests : IDisposable
{
    private static readonly Mesh Box = MeshBuilder.Box(Vector3.One);
    private static readonly StillView View = new(Matrix4x4.Identity, Matrix4x4.Identity, 540, 960, CameraClearMode.Color, Vector4.One, 0);

    private readonly EngineFixture fixture = new();
    private readonly StillCache cache = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The item holds the renderer's own material, so tests change a look through item.Material.
    /// World is set on the item by hand; moving the scene object would not move the item.
    /// </summary>
    private DrawItem Item(string name, MaterialBlend blend = MaterialBlend.Opaque)
    {
        var renderer = fixture.Make(name).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Box;
            r.SharedMaterial = new Material(name) { Blend = blend };
        });
        return new DrawItem { Renderer = renderer, Mesh = Box, Material = renderer.Material, World = Matrix4x4.Identity };
    }

    private StillPlan Plan(DrawItem[] opaque, DrawItem[]? transparent = null, StillView? view = null) =>
        cache.Plan(view ?? View, opaque, transparent ?? []);

    /// <summary>Plans frames until the picture is drawn; fails if it never is.</summary>
    private void PlanUntilRebuilt(DrawItem[] opaque, DrawItem[]? transparent = null)
    {
        // The bound turns a cache that never draws into a failed test instead of an endless loop.
        // The method returns on the Rebuild frame itself, so the caller's next Plan is the first
        // to meet the finished picture.
        for (int i = 0; i < 10 * StillCache.FirstQuietFrames; i++)
        {
            if (Plan(opaque, transparent) == StillPlan.Rebuild)
                return;
        }
        Assert.Fail("The picture was never drawn.");
    }

    /// <summary>
    /// Both parts must join in the same drawing: one rebuild with two members, then nothing but
    /// Reuse for the frames that remain.
    /// </summary>
    [Fact]
    public void Plan_RenderersHoldStill_DirectUntilQuietThenOnePictureReused()
    {
        var items = new[] { Item("Wall"), Item("Post") };
        var plans = new List<StillPlan>();
        for (int i = 0; i < StillCache.FirstQuietFrames + 5; i++)
            plans.Add(Plan(items));

        // Frame 1 meets the renderers; they have held still for the quiet time FirstQuietFrames frames later.
        Assert.All(plans.Take(StillCache.FirstQuietFrames), p => Assert.Equal(StillPlan.Direct, p));
        Assert.Equal(StillPlan.Rebuild, plans[StillCache.FirstQuietFrames]);
        Assert.All(plans.Skip(StillCache.FirstQuietFrames + 1), p => Assert.Equal(StillPlan.Reuse, p));
        Assert.All(items, item => Assert.True(item.Still));
        Assert.Equal((1, 2), (cache.Rebuilds, cache.Members));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plan_MemberMovesOrIsHiddenForAFrame_PictureDrawnAgainWithoutIt_AndEachTimeItWaitsTwiceAsLongToJoin(bool hidden)
    {
        var items = new[] { Item("Wall"), Item("Flipper") };
        PlanUntilRebuilt(items);

        // Restarted in each round, so only the third and longest wait reaches the range check at
        // the end.
        int framesOut = 0;
        for (int round = 1; round <= 3; round++)
        {
            if (hidden)
                Assert.Equal(StillPlan.Rebuild, Plan([items[0]]));
            else
                items[1].World = Matrix4x4.CreateRotationY(0.3f * round);
            var plan = Plan(items);
            if (!hidden)
                Assert.Equal(StillPlan.Rebuild, plan);
            Assert.True(items[0].Still);
            Assert.False(items[1].Still);

            // Starts at 1 for the Plan call just above. The loop waits for a Rebuild that also
            // holds the flipper, since a picture may be drawn without it.
            framesOut = 1;
            while (Plan(items) != StillPlan.Rebuild || !items[1].Still)
                framesOut++;
        }
        // Quiet times 60, 120, then 240 frames: the third wait is longer than the pause between joins.
        int quiet = 8 * StillCache.FirstQuietFrames;
        Assert.InRange(framesOut, quiet - 1, quiet + StillCache.JoinIntervalFrames);
    }

    /// <summary>
    /// An opaque part drawn over the picture fills the same pixels and hides its old look, so the
    /// picture can stay. Its glow spreads beyond those pixels, so the glow must be redone if the
    /// lamp was shining when it joined.
    /// </summary>
    [Fact]
    public void Plan_MemberChangesOnlyItsLook_PictureKept_MemberDrawnOverIt_GlowRedrawnWhenItShone()
    {
        var lamp = Item("Lamp");
        lamp.Material.EmissionColor = new Vector4(1, 0.5f, 0, 1);
        var items = new[] { Item("Wall"), lamp, Item("Insert") };
        PlanUntilRebuilt(items);

        lamp.Material.EmissionColor = new Vector4(0, 0, 0, 1);
        Assert.Equal(StillPlan.Reuse, Plan(items));
        Assert.True(cache.GlowStale);
        Assert.Equal(new[] { true, false, true }, items.Select(i => i.Still));

        // A look change of a part that gave no glow leaves the picture's glow alone.
        items[2].Material.BaseColor = new Vector4(0.2f, 0.2f, 0.2f, 1);
        Assert.Equal(StillPlan.Reuse, Plan(items));
        // The lamp is still out of the picture here, so GlowStale speaks of the latest Plan only
        // and does not stay set.
        Assert.False(cache.GlowStale);
        Assert.False(items[2].Still);
        Assert.Equal(1, cache.Rebuilds);
    }

    public static TheoryData<string> Spoilers => new() { "see-through part changes colour", "member hidden", "camera moves" };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void Plan_PictureSpoiled_NotReusedAgain(string change)
    {
        var wall = Item("Wall");
        var glass = Item("Glass", MaterialBlend.AlphaBlend);
        var opaque = new[] { wall, Item("Post") };
        var transparent = new[] { glass };
        PlanUntilRebuilt(opaque, transparent);

        var view = View;
        switch (change)
        {
            // A see-through part can't cover its old self: the former colour would show through
            // beneath the new one, so the picture has to go.
            case "see-through part changes colour":
                glass.Material.TintColor = new Vector4(1, 1, 1, 0.5f);
                break;
            case "member hidden":
                opaque = [opaque[1]];
                break;
            case "camera moves":
                view = View with { View = Matrix4x4.CreateTranslation(0, 0.1f, 0) };
                break;
        }
        var plan = Plan(opaque, transparent, view);

        // Either Direct or Rebuild will do here; only showing the outdated picture is wrong.
        Assert.NotEqual(StillPlan.Reuse, plan);
        // The Plan call above was the first frame with the new view, so the loop starts at 1 and
        // the Rebuild comes SettleFrames frames after that one.
        if (change == "camera moves")
        {
            // Nothing is drawn into a picture until the view has held for a while.
            for (int i = 1; i < StillCache.SettleFrames; i++)
                Assert.Equal(StillPlan.Direct, Plan(opaque, transparent, view));
            Assert.Equal(StillPlan.Rebuild, Plan(opaque, transparent, view));
        }
    }

    /// <summary>
    /// With alpha 0 the flash adds nothing to the image. Had it joined while invisible, fading in
    /// would spoil the picture as any see-through change does, so it must stay out however long it
    /// holds still.
    /// </summary>
    [Fact]
    public void Plan_FadedOutFlash_StaysOutOfPicture_SoFadingInSpoilsNothing()
    {
        var flash = Item("Flash", MaterialBlend.Additive);
        flash.Material.TintColor = new Vector4(1, 1, 1, 0);
        var opaque = new[] { Item("Wall") };
        var transparent = new[] { flash };
        PlanUntilRebuilt(opaque, transparent);
        for (int i = 0; i < 3 * StillCache.JoinIntervalFrames; i++)
            Assert.Equal(StillPlan.Reuse, Plan(opaque, transparent));
        Assert.False(transparent[0].Still);
        Assert.Equal(1, cache.Rebuilds);

        flash.Material.TintColor = new Vector4(1, 1, 1, 0.8f);
        Assert.Equal(StillPlan.Reuse, Plan(opaque, transparent));
        Assert.False(transparent[0].Still);
    }

    [Fact]
    public void Plan_WarmWithMovingBlinkingAndHiddenParts_AllocatesNothing()
    {
        var lamp = Item("Lamp");
        var all = new[] { Item("Wall"), Item("Flipper"), lamp, Item("Flash") };
        var glass = new[] { Item("Glass", MaterialBlend.AlphaBlend) };
        var withoutFlash = all[..3];
        // The flipper turns each frame, the lamp is lit for 10 of every 20 frames and the flash is
        // shown for 45 of every 90. withoutFlash is an array of its own, so the flipper's pose is
        // written to both.
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                all[1].World = Matrix4x4.CreateRotationZ(i * 0.01f);
                withoutFlash[1].World = all[1].World;
                lamp.Material.EmissionColor = i % 20 < 10 ? Vector4.One : new Vector4(0, 0, 0, 1);
                Plan(i % 90 < 45 ? all : withoutFlash, glass);
            }
        }

        // The first run brings the cache's storage to its working size; the second repeats the
        // same pattern and is measured. The counter covers this thread only, so tests running in
        // parallel don't disturb it.
        Frames(1300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Guards against an empty success: a cache that never took in a part could also allocate
        // nothing.
        Assert.True(cache.Members > 0, "the wall and the glass should be in the picture");
    }

    /// <summary>
    /// A part hidden long enough to be forgotten (a lamp's glow off for a while) comes back as a newcomer: it waits
    /// the first quiet time again, whatever it had earned before, and its coming back allocates nothing.
    /// </summary>
    [Fact]
    public void Plan_PartForgottenThenShownAgain_WaitsTheFirstQuietTime_AndAllocatesNothing()
    {
        var items = new[] { Item("Wall"), Item("Glow") };
        PlanUntilRebuilt(items);
        // Moved twice after joining: its quiet time has grown to four times the first.
        for (int round = 1; round <= 2; round++)
        {
            items[1].World = Matrix4x4.CreateTranslation(0.1f * round, 0, 0);
            while (Plan(items) != StillPlan.Rebuild || !items[1].Still)
            {
            }
        }

        var wallOnly = items[..1];
        // Hides the glow for 1300 frames, then returns how many Plan calls it takes to join, the
        // joining call included. With a first quiet time of 30 a newcomer joins on call 31; a
        // remembered quiet time would take about 120. The cap of 1000 ends a wait that never
        // succeeds, and the range check then fails.
        int Cycle()
        {
            for (int i = 0; i < 1300; i++)
                Plan(wallOnly);
            int frames = 1;
            while (!(Plan(items) == StillPlan.Rebuild && items[1].Still) && frames < 1000)
                frames++;
            return frames;
        }

        // The first cycle warms the cache up and the second is measured; equal counts show that
        // being forgotten works the same each time.
        int first = Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int again = Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(first, StillCache.FirstQuietFrames, StillCache.FirstQuietFrames + 1);
        Assert.Equal(first, again);
        Assert.Equal(0, bytes);
    }
}
