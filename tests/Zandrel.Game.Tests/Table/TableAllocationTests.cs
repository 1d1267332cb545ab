using Zandrel.Engine.Physics;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Tests.Table;

public sealed class TableAllocationTests : IDisposable
{
    private readonly PracticeTable table = new(autoPlay: false);

    public void Dispose() => table.Dispose();

    /// <summary>
    /// The shipped table running headless with nothing new happening: the ball waits on the plunger in its lane while
    /// every collider, trigger, lamp and flipper of the table is stepped a thousand times a second. Once warm (every
    /// sound made, the physics world's pair table settled) a frame allocates nothing.
    /// </summary>
    [Fact]
    public void RunFrame_TableWaitingForTheLaunch_AllocatesNothing()
    {
        foreach (var name in SoundBank.EffectNames)
            SoundManager.Instance.PreloadSFX(name);
        table.Host.RunFrames(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        table.Host.RunFrames(1200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var ball = Assert.Single(table.Manager.ballObjects);
        Assert.True(PracticeTable.InLane(ball.GetComponent<RigidBody>()!.Position), "the ball should still wait in the plunger lane");
    }
}
