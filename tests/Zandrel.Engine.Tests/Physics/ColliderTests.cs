/*
 * Tests the collider shapes and surface materials by building small scenes in a PhysicsScene and
 * probing them, mostly with rays cast through its World. The usual path is to make an object, add
 * a collider, run at least one step so that the world takes up the new or changed shape, then cast
 * and compare the hit with a height worked out by hand. The rolling tests instead compare a shape
 * built from one piece with the same shape built from twenty, using RollAlong and RollOn to
 * measure the ball. The rest check that bad geometry and out-of-range values are refused.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// The text both names the case and selects the shape in the test's switch, so a new row needs
    /// an arm with exactly the same text. The number is the expected top: half the height for
    /// upright shapes, the radius for a capsule or cylinder lying down. A capsule's height includes
    /// its caps, so height 1 tops out at 0.5, and the turned box reaches half its diagonal, 0.5 ×
    /// √2 = 0.7071.
    /// </summary>
    public static TheoryData<string, float> ShapesHitFromAbove => new()
    {
        // Each shape stands at the origin; a ray straight down from y = 5 meets its top.
        { "sphere r0.5", 0.5f },
        { "sphere r0.5 scaled x2", 1f },
        { "sphere centre raised 0.3", 0.8f },
        { "box 1x2x1", 1f },
        { "box 1x1x1 scaled y3", 1.5f },
        { "capsule r0.2 h1 along y", 0.5f },
        { "capsule r0.2 h1 along x", 0.2f },
        { "cylinder r0.3 h0.4", 0.2f },
        { "cylinder r0.3 h0.4 along z", 0.3f },
        { "hull tetrahedron", 0.7f },
        { "mesh triangle at y0.25", 0.25f },
        { "box 1x1x1 turned 45 about z", 0.7071f },
    };

    [Theory]
    [MemberData(nameof(ShapesHitFromAbove))]
    public void Raycast_StaticShape_HitsItsTop(string shape, float top)
    {
        using var s = new PhysicsScene();
        var obj = s.Make(shape, Vector3.Zero);
        // Scale and rotation are set before the collider is added, so these cases cover a shape
        // created on an already transformed object. A text without an arm throws instead of
        // passing unnoticed.
        Collider collider = shape switch
        {
            "sphere r0.5" => obj.AddComponent<SphereCollider>(),
            "sphere r0.5 scaled x2" => Scaled(obj, 2f).AddComponent<SphereCollider>(),
            "sphere centre raised 0.3" => obj.AddComponent<SphereCollider>(c => c.Center = new Vector3(0f, 0.3f, 0f)),
            "box 1x2x1" => obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f)),
            "box 1x1x1 scaled y3" => ScaledY(obj, 3f).AddComponent<BoxCollider>(),
            "capsule r0.2 h1 along y" => obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1f; }),
            "capsule r0.2 h1 along x" => obj.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1f; c.Axis = ColliderAxis.X; }),
            "cylinder r0.3 h0.4" => obj.AddComponent<CylinderCollider>(c => { c.Radius = 0.3f; c.Height = 0.4f; }),
            "cylinder r0.3 h0.4 along z" => obj.AddComponent<CylinderCollider>(c => { c.Radius = 0.3f; c.Height = 0.4f; c.Axis = ColliderAxis.Z; }),
            "hull tetrahedron" => obj.AddComponent<ConvexHullCollider>(c => c.Points = new[]
            {
                new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0.7f, 0f),
            }),
            "mesh triangle at y0.25" => obj.AddComponent<MeshCollider>(c => c.SetTriangles(
                new[] { new Vector3(-1f, 0.25f, -1f), new Vector3(0f, 0.25f, 2f), new Vector3(1f, 0.25f, -1f) },
                new[] { 0, 1, 2 })),
            "box 1x1x1 turned 45 about z" => Turned(obj).AddComponent<BoxCollider>(),
            _ => throw new ArgumentException(shape),
        };
        s.RunSteps(1);

        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit), shape);
        Assert.Same(collider, hit.Collider);
        Assert.Equal(top, hit.Point.Y, 3);
        // The ray starts at y = 5 and runs straight down, so the distance is 5 minus the top, for
        // example 4.5 for the plain sphere.
        Assert.Equal(5f - top, hit.Distance, 3);
        // The bound is loose because the turned box is hit on its edge, where both faces slope at
        // 45 degrees and have a normal Y of 0.7071.
        Assert.True(hit.Normal.Y > 0.7f, $"normal {hit.Normal}");
    }

    private static SceneObject Scaled(SceneObject obj, float factor)
    {
        obj.Transform.LocalScale = new Vector3(factor);
        return obj;
    }

    private static SceneObject ScaledY(SceneObject obj, float factor)
    {
        obj.Transform.LocalScale = new Vector3(1f, factor, 1f);
        return obj;
    }

    private static SceneObject Turned(SceneObject obj)
    {
        // Turning by π/4 about z puts an edge of the box on top, right under the ray.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        return obj;
    }

    /// <summary>
    /// The two lengths lie 0.1 either side of the wall's face, so a limit that is ignored or
    /// applied too early fails one of them.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.1f, true)]
    public void Raycast_MaxDistance_StopsShortOfFartherShapes(float maxDistance, bool expectHit)
    {
        using var s = new PhysicsScene();
        s.Box("Wall", new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 2f)); // front face at z = 3
        s.RunSteps(1);

        Assert.Equal(expectHit, s.World.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, out var hit));
        if (expectHit)
            Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_Trigger_IgnoredUnlessAsked()
    {
        using var s = new PhysicsScene();
        var trigger = s.Box("Lane", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        var wall = s.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        s.RunSteps(1);

        // The direction has length 3 on purpose. The distance must still be 4.5, from the origin
        // to the wall's near face at 5 - 0.5, so it is measured in world units and not in
        // multiples of the direction. The trigger stands in front of the wall and must be passed
        // over.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, 10f, out var solid));
        Assert.Same(wall, solid.Collider);
        Assert.Equal(4.5f, solid.Distance, 3);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var any, includeTriggers: true));
        Assert.Same(trigger, any.Collider);
    }

    [Fact]
    public void StaticCollider_MovedByGame_IsFoundAtItsNewPlace()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Door", new Vector3(0f, 0f, 2f), Vector3.One);
        s.RunSteps(1);

        box.Transform.Position = new Vector3(3f, 0f, 2f);
        // Moving the transform is all the game does; this step is what carries the new position
        // into the world.
        s.RunSteps(1);

        // The old spot must be empty as well: the box now covers x from 2.5 to 3.5, so a ray down
        // at x = 0 finds nothing.
        Assert.False(s.World.Raycast(new Vector3(0f, 5f, 2f), -Vector3.UnitY, 10f, out _));
        Assert.True(s.World.Raycast(new Vector3(3f, 5f, 2f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Radius_ChangedInWorld_TakesEffect()
    {
        using var s = new PhysicsScene();
        var obj = s.Make("Post", Vector3.Zero);
        var sphere = obj.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        s.RunSteps(1);

        // Changed while the collider is already in the world, so the existing shape has to be
        // updated or rebuilt; the top then moves from 0.5 to 1.5.
        sphere.Radius = 1.5f;
        s.RunSteps(1);

        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(1.5f, hit.Point.Y, 3);
        // The setter itself rejects a radius of zero, so the error appears at the assignment and
        // not in a later step.
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = 0f);
    }

    /// <summary>
    /// With order 0, 1, 2 the edges from the first corner are (1, 0, 3) and (2, 0, 0). Their cross
    /// product is (0, 6, 0), which points up, so the triangle is solid from above. Swapping the
    /// last two corners turns it over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 0, 2, 1 }, false)]
    public void MeshCollider_Triangle_IsSolidOnlyOnTheSideItsCornersTurnCounterClockwise(int[] order, bool solidFromAbove)
    {
        using var s = new PhysicsScene();
        var vertices = new[] { new Vector3(-1f, 0f, -1f), new Vector3(0f, 0f, 2f), new Vector3(1f, 0f, -1f) };
        s.Make("Ramp", Vector3.Zero).AddComponent<MeshCollider>(c => c.SetTriangles(vertices, order));
        s.RunSteps(1);

        Assert.Equal(solidFromAbove, s.World.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, 2f, out _));
        // The opposite ray must give the opposite answer, which shows that the triangle is
        // one-sided and not just missing or solid from both sides.
        Assert.Equal(!solidFromAbove, s.World.Raycast(new Vector3(0f, -1f, 0f), Vector3.UnitY, 2f, out _));
    }

    /// <summary>
    /// The numbers are the ray's x and z. The straight strip reaches x = 0.1, so 0.09 is just
    /// inside and 0.12 just outside. At x = 0 the notch runs from z = -0.05 to 0, so -0.02 falls in
    /// it; at x = -0.5 the folded edge is at z = 0.025, so z = 0 is still solid.
    /// </summary>
    public static TheoryData<string, float, float, bool> StripRays => new()
    {
        // A straight strip 0.2 wide of two pieces meeting at z = 0, and a strip whose one piece folds in on
        // itself (its corner at (0, -0.05) cuts a notch up to the line from (1, -0.1) to (-1, 0.1)).
        { "straight, middle of a piece", 0f, -0.5f, true },
        { "straight, at the joint", 0.09f, 0f, true },
        { "straight, beside it", 0.12f, 0.5f, false },
        { "folded, solid part", -0.5f, 0f, true },
        { "folded, in the notch", 0f, -0.02f, false },
    };

    [Theory]
    [MemberData(nameof(StripRays))]
    public void PrismStripCollider_RayDown_HitsOnlyWhereItsPiecesAre(string place, float x, float z, bool expectHit)
    {
        using var s = new PhysicsScene();
        var strip = s.Make("Strip", Vector3.Zero).AddComponent<PrismStripCollider>();
        // The start of the case name picks the strip, so new rows must begin with "straight" to
        // get the straight one. Each Vector2 holds x and z, and the last two arguments are the
        // bottom and top heights, which is why a hit is expected at y = 0.3.
        if (place.StartsWith("straight", StringComparison.Ordinal))
            strip.SetStrip(new[] { new Vector2(-0.1f, -1f), new Vector2(-0.1f, 0f), new Vector2(-0.1f, 1f) },
                new[] { new Vector2(0.1f, -1f), new Vector2(0.1f, 0f), new Vector2(0.1f, 1f) }, 0f, 0.3f);
        else
            strip.SetStrip(new[] { new Vector2(-1f, -0.1f), new Vector2(1f, -0.1f) }, new[] { new Vector2(-1f, 0.1f), new Vector2(0f, -0.05f) }, 0f, 0.3f);
        s.RunSteps(1);

        bool hit = s.World.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, 10f, out var h);
        Assert.Equal(expectHit, hit);
        if (hit)
            Assert.Equal(0.3f, h.Point.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(10f)]
    public void PrismStripCollider_BallRollingAlongIt_IsNotKickedAtTheJoints(float speed)
    {
        // The same straight wall as one piece and as twenty: a ball leaning on it rolls the same way along both.
        var (oneX, oneSpeed) = RollAlong(1, speed);
        var (manyX, manySpeed) = RollAlong(20, speed);

        // The single-piece run is the yardstick, so friction and the lean affect both results and
        // only the effect of the joints is left to compare.
        Assert.True(MathF.Abs(manyX - oneX) < 0.003f, $"ends {manyX} off the wall of pieces, {oneX} off the whole one");
        Assert.True(manySpeed > 0.95f * oneSpeed, $"slowed to {manySpeed}, {oneSpeed} along the whole wall");
    }

    /// <summary>
    /// Rolls a ball along a wall from z = -1 to 1 cut into equal pieces, and returns its final x
    /// and its lowest forward speed. The lowest speed is kept because a kick at one joint could be
    /// made up again before the end.
    /// </summary>
    private static (float X, float Speed) RollAlong(int pieces, float speed)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var left = new Vector2[pieces + 1];
        var right = new Vector2[pieces + 1];
        for (int i = 0; i <= pieces; i++)
        {
            // Spaces the joints evenly: with 20 pieces, i = 10 gives z = 0 and i = 20 gives z = 1.
            // There is one more point than there are pieces.
            left[i] = new Vector2(0f, -1f + 2f * i / pieces);
            right[i] = new Vector2(0.02f, -1f + 2f * i / pieces);
        }
        s.Make("Wall", Vector3.Zero).AddComponent<PrismStripCollider>(c => c.SetStrip(left, right, 0f, 0.3f));
        // The ball starts 0.001 clear of the wall's face at x = 0, and the small sideways velocity
        // of 0.05 then brings it against the wall.
        var ball = s.Ball(new Vector3(-PhysicsScene.BallRadius - 0.001f, PhysicsScene.BallRadius, -0.95f));
        ball.Velocity = new Vector3(0.05f, 0f, speed);
        // Speed divided by radius, about x, is the spin of a ball rolling along +z without
        // slipping, so the floor does not brake it at the start.
        ball.AngularVelocity = new Vector3(speed / PhysicsScene.BallRadius, 0f, 0f);
        float slowest = speed;
        // Ends at z = 0.9, before the end of the wall at 1 can affect the ball; the step count
        // keeps a stuck ball from looping forever.
        for (int i = 0; i < 5000 && ball.Position.Z < 0.9f; i++)
        {
            s.RunSteps(1);
            slowest = MathF.Min(slowest, ball.Velocity.Z);
        }
        return (ball.Position.X, slowest);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(10f)]
    public void ConvexChainCollider_BallRollingOnIt_IsNotKickedAtTheJoints(float speed)
    {
        // The same flat slab as one piece and as twenty: a ball rolling along its top stays on it the same way.
        var (oneHop, oneSpeed) = RollOn(1, speed);
        var (manyHop, manySpeed) = RollOn(20, speed);

        // A small extra hop of 0.002 over the whole slab is allowed, so the test does not demand
        // identical contact solving.
        Assert.True(manyHop < oneHop + 0.002f, $"hopped {manyHop} off the slab of pieces, {oneHop} off the whole one");
        Assert.True(manySpeed > 0.95f * oneSpeed, $"slowed to {manySpeed}, {oneSpeed} along the whole slab");
    }

    /// <summary>
    /// Rolls a ball along the top of a slab made of the given number of pieces, and returns the
    /// greatest rise above its resting height and the lowest forward speed.
    /// </summary>
    private static (float Hop, float Speed) RollOn(int pieces, float speed)
    {
        using var s = new PhysicsScene();
        var sections = new Vector3[pieces + 1][];
        for (int i = 0; i <= pieces; i++)
        {
            float z = -1f + 2f * i / pieces;
            // Each section is the same rectangle at its own z, with corners listed in the same
            // order so that neighbouring sections match up. The top lies at y = 0, so a resting
            // ball's centre is at its radius.
            sections[i] = new[] { new Vector3(-0.3f, -0.05f, z), new Vector3(0.3f, -0.05f, z), new Vector3(0.3f, 0f, z), new Vector3(-0.3f, 0f, z) };
        }
        s.Make("Slab", Vector3.Zero).AddComponent<ConvexChainCollider>(c => c.SetSections(sections));
        var ball = s.Ball(new Vector3(0f, PhysicsScene.BallRadius, -0.95f));
        // Lets the ball settle first, so that the hop measured later comes from rolling and not
        // from the initial contact.
        s.RunSteps(50);
        ball.Velocity = new Vector3(0f, 0f, speed);
        ball.AngularVelocity = new Vector3(speed / PhysicsScene.BallRadius, 0f, 0f);
        float slowest = speed, hop = 0f;
        for (int i = 0; i < 5000 && ball.Position.Z < 0.9f; i++)
        {
            s.RunSteps(1);
            slowest = MathF.Min(slowest, ball.Velocity.Z);
            hop = MathF.Max(hop, ball.Position.Y - PhysicsScene.BallRadius);
        }
        // Without this, a ball that stopped early and used up the 5000 steps could still return a
        // small hop.
        Assert.True(ball.Position.Z >= 0.9f, $"the ball stopped at z = {ball.Position.Z}");
        return (hop, slowest);
    }

    [Fact]
    public void ConvexChainCollider_BadChain_Throws()
    {
        using var s = new PhysicsScene();
        var chain = s.Make("Chain", Vector3.Zero).AddComponent<ConvexChainCollider>();
        var triangle = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var square = new[] { Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY };
        // Three ways to be invalid: a single section, which spans no length; sections with
        // different corner counts, which cannot be paired; and sections of two corners, which
        // enclose no area.
        Assert.Throws<ArgumentException>(() => chain.SetSections(new[] { triangle }));
        Assert.Throws<ArgumentException>(() => chain.SetSections(new[] { triangle, square }));
        Assert.Throws<ArgumentException>(() => chain.SetSections(new[] { new[] { Vector3.Zero, Vector3.UnitX }, new[] { Vector3.Zero, Vector3.UnitX } }));
    }

    [Fact]
    public void PrismStripCollider_BadStrip_Throws()
    {
        using var s = new PhysicsScene();
        var strip = s.Make("Strip", Vector3.Zero).AddComponent<PrismStripCollider>();
        var two = new[] { Vector2.Zero, Vector2.UnitX };
        // Refused in turn: sides with different point counts, sides of one point each, and a top
        // equal to the bottom, which leaves no height.
        Assert.Throws<ArgumentException>(() => strip.SetStrip(two, new[] { Vector2.UnitY }, 0f, 1f));
        Assert.Throws<ArgumentException>(() => strip.SetStrip(new[] { Vector2.Zero }, new[] { Vector2.UnitY }, 0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => strip.SetStrip(two, two, 1f, 1f));
    }

    [Fact]
    public void MeshCollider_OnDynamicBody_IsRefusedWithAnError()
    {
        using var s = new PhysicsScene();
        var obj = s.Make("Ramp", Vector3.Zero);
        var mesh = obj.AddComponent<MeshCollider>(c => c.SetTriangles(
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 2 }));
        // The body is added after the mesh, so a mesh collider that was accepted earlier must be
        // taken out of the world, with a logged error that names the object instead of an
        // exception.
        obj.AddComponent<RigidBody>();

        Assert.False(mesh.IsInWorld);
        Assert.Contains(s.Log, l => l.Contains("MeshCollider on 'Ramp' cannot move with a rigid body"));
    }

    [Fact]
    public void MeshCollider_BadIndices_Throw()
    {
        using var s = new PhysicsScene();
        var mesh = s.Make("Ramp", Vector3.Zero).AddComponent<MeshCollider>();
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        // Two indices do not make a whole triangle, and index 3 is one past the last of the three
        // vertices.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(vertices, new[] { 0, 1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(vertices, new[] { 0, 1, 3 }));
    }

    /// <summary>
    /// Rebound speed scales with restitution and height with the square of speed, so a drop of 1
    /// returns to the restitution squared: 0.5 gives 0.25 and 0.8 gives 0.64.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.8f, 0.64f)]
    public void Material_SurfaceRestitution_SetsTheBounceOfABallThatHasNone(float restitution, float heightShare)
    {
        using var s = new PhysicsScene();
        s.Floor(new PhysicsMaterial(restitution, 0.2f));
        // Adding the radius makes the ball's lowest point, not its centre, start 1 above the
        // floor.
        var ball = s.Ball(new Vector3(0f, 1f + PhysicsScene.BallRadius, 0f));
        // Waits until the ball is almost down before recording heights; otherwise the starting
        // height would count as the top of the bounce.
        Assert.True(s.StepsUntil(() => ball.Position.Y < PhysicsScene.BallRadius + 0.01f, 2000) > 0);

        float top = 0f;
        for (int i = 0; i < 800; i++)
        {
            s.RunSteps(1);
            top = MathF.Max(top, ball.Position.Y);
        }

        Assert.InRange(top - PhysicsScene.BallRadius, heightShare - 0.04f, heightShare + 0.04f);
    }

    [Fact]
    public void PhysicsMaterial_OutOfRange_Throws()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsMaterial(1.5f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsMaterial(0f, -1f));
    }
}
