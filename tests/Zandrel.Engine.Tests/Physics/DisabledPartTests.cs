/*
 * Switches static boxes and balls off and on and checks what becomes of the bodies they keep
 * meanwhile. The tests look from two sides: the Jitter world's own body count shows what is kept
 * or freed, while resting heights, raycasts and allocated bytes show that a returning part works
 * and costs nothing. Each test owns its scene and disposes it at the end.
 */
using System.Numerics;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

/// <summary>
/// Parts switched off and on in play (a gate's flap, a ball hidden in a tunnel) keep their physics body and shapes
/// while off, so switching builds nothing; what they keep must never outlive a change of shape or the part itself.
/// </summary>
public sealed class DisabledPartTests
{
    /// <summary>
    /// Asks Jitter itself and not the engine's BodyCount, because a switched-off part leaves the
    /// engine's count but should keep its Jitter body.
    /// </summary>
    private static int JitterBodies(PhysicsScene s) => s.World.JitterWorld.RigidBodies.Count;

    [Theory]
    [InlineData("static box")]
    [InlineData("ball")]
    public void SwitchedOffAndOn_WorksAsBeforeAndAllocatesNothing(string part)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var shelf = s.Box("Shelf", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f));
        var ball = s.Ball(new Vector3(0f, 1.5f, 0f));
        var toggled = part == "ball" ? ball.SceneObject : shelf.SceneObject;
        s.RunSteps(10);
        // One full round before measuring, so that whatever is allocated only the first time falls
        // outside the measured loop.
        toggled.SetActive(false);
        s.RunSteps(2);
        toggled.SetActive(true);
        s.RunSteps(2);
        int jitterBodies = JitterBodies(s);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            toggled.SetActive(false);
            s.RunSteps(2);
            // Puts the ball back above the shelf each round, so it cannot sink away while the
            // shelf is off. In the ball case this also moves a part while it is off.
            ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
            toggled.SetActive(true);
            s.RunSteps(2);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(jitterBodies, JitterBodies(s));
        s.RunSeconds(1.5f);
        // The shelf's top is at 1 + 0.2 / 2 = 1.1, so the ball's centre rests at 1.2.
        Assert.Equal(1.1f + PhysicsScene.BallRadius, ball.Position.Y, 2); // resting on the shelf again
    }

    [Fact]
    public void StaticBox_ResizedWhileOff_ComesBackAtItsNewSize()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var shelf = s.Box("Shelf", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f));
        s.RunSteps(5);
        shelf.SceneObject.SetActive(false);
        // Changed while off, so the shape kept from before no longer fits. The new top is at 1.5
        // and the ball must rest at 1.6; the old shape would let it down to 1.2.
        shelf.Size = new Vector3(1f, 1f, 1f);
        shelf.SceneObject.SetActive(true);
        var ball = s.Ball(new Vector3(0f, 2f, 0f));

        s.RunSeconds(1.5f);

        Assert.Equal(1.5f + PhysicsScene.BallRadius, ball.Position.Y, 2);
    }

    [Fact]
    public void Ball_MovedWhileOff_ComesBackWhereItWasPut()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0f, 0.5f, 0f));
        s.RunSeconds(1f);
        ball.SceneObject.SetActive(false);
        ball.Transform.Position = new Vector3(3f, 0.5f, 0f);
        ball.SceneObject.SetActive(true);

        s.RunSeconds(1f);

        Assert.Equal(3f, ball.Position.X, 3);
        Assert.Equal(PhysicsScene.BallRadius, ball.Position.Y, 2);
        // The ray shows that the shape moved along with the body and still leads back to the same
        // collider.
        Assert.True(s.World.Raycast(new Vector3(3f, 2f, 0f), -Vector3.UnitY, 5f, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Theory]
    [InlineData("static box")]
    [InlineData("ball")]
    public void DestroyedWhileOff_ItsBodyLeavesTheWorld(string part)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var obj = part == "ball" ? s.Ball(new Vector3(0f, 1f, 0f)).SceneObject : s.Box("Shelf", new Vector3(0f, 1f, 0f), Vector3.One).SceneObject;
        s.RunSteps(2);
        // Counted while the part is still on, so the floor's body is in the number and exactly one
        // must go.
        int withPart = JitterBodies(s);
        obj.SetActive(false);
        s.RunSteps(2);

        Zandrel.Engine.Core.SceneObject.Destroy(obj);
        s.RunSteps(2);

        Assert.Equal(withPart - 1, JitterBodies(s));
    }

    /// <summary>What a part kept belongs to the world it was kept in: a new world builds the part anew.</summary>
    [Fact]
    public void Ball_OffWhileItsWorldIsReplaced_JoinsTheNewWorld()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0f, 1f, 0f));
        s.RunSteps(2);
        ball.SceneObject.SetActive(false);
        s.World.Dispose();

        ball.SceneObject.SetActive(true);
        // s.World still refers to the disposed world, so the new one has to be fetched from the
        // engine.
        var world = PhysicsWorld.For(s.Engine);
        s.RunSteps(100);

        Assert.True(ball.IsInWorld);
        Assert.Equal(1, world.BodyCount);
        Assert.True(ball.Position.Y < 1f, "the ball should fall in the new world");
    }
}

