using System.Numerics;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void Step_PackagedJitter_PairTableIsTrimmedToTheSmallSize()
    {
        // When this fails, the packaged Jitter2 no longer has the pair table the engine trims by reflection:
        // look at its broad phase again before changing the version or the members named in JitterPairTable.
        Assert.True(JitterPairTable.IsAvailable, "Jitter2's pair table (DynamicTree.potentialPairs: PairHashSet.Slots, Resize, MinimumSize) changed");
        using var s = new PhysicsScene();
        s.Floor();
        s.Ball(new Vector3(0f, 0.3f, 0f));
        Assert.True(JitterPairTable.SlotCount(s.World.JitterWorld) > JitterPairTable.StartSlots, "a new world starts at the library's minimum");

        s.RunSteps(JitterPairTable.QuietSteps - 10);
        Assert.True(JitterPairTable.SlotCount(s.World.JitterWorld) > JitterPairTable.StartSlots, "not before a quiet spell");
        s.RunSteps(20);

        Assert.Equal(JitterPairTable.StartSlots, JitterPairTable.SlotCount(s.World.JitterWorld));
    }

    [Fact]
    public void Step_MorePairsThanTheSmallTableHolds_TableGrowsEveryBallLandsAndTableShrinksAfterAQuietSpellKeepingRoomForThePeak()
    {
        using var s = new PhysicsScene();
        // 0.05 tiles under 0.2-wide balls: each ball's box overlaps about 25 tiles, 600 candidate pairs in all.
        const float tile = 0.05f;
        for (int x = 0; x < 36; x++)
        {
            for (int z = 0; z < 36; z++)
                s.Box($"Tile{x}_{z}", new Vector3((x - 17.5f) * tile, -0.05f, (z - 17.5f) * tile), new Vector3(tile, 0.1f, tile));
        }
        var balls = new List<RigidBody>();
        for (int i = 0; i < 24; i++)
            balls.Add(s.Ball(new Vector3((i % 6 - 2.5f) * 0.26f, 0.3f + 0.01f * i, (i / 6 - 1.5f) * 0.26f), name: "Ball" + i));

        s.RunSeconds(1f);

        Assert.True(JitterPairTable.SlotCount(s.World.JitterWorld) > JitterPairTable.StartSlots, "600 pairs should have grown the table");
        foreach (var b in balls)
            Assert.InRange(b.Position.Y, PhysicsScene.BallRadius - 0.01f, PhysicsScene.BallRadius + 0.01f);

        for (int i = 1; i < balls.Count; i++)
            balls[i].SceneObject.SetActive(false);
        s.RunSteps(JitterPairTable.QuietSteps + 10);

        // Under the library's 16,384 again, yet with room for twice the most pairs seen in the pile-up (600 or more),
        // so the next pile-up does not make it grow and shrink again.
        Assert.InRange(JitterPairTable.SlotCount(s.World.JitterWorld), 2 * JitterPairTable.StartSlots, 8192);
        Assert.InRange(balls[0].Position.Y, PhysicsScene.BallRadius - 0.01f, PhysicsScene.BallRadius + 0.01f);
    }
}
