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

    /// <summary>
    /// The table playing itself after a warm-up: bumpers, lamps, winks and sounds come and go, and some frames
    /// allocate for what happened in them (a new ball, a voice), but a frame in which nothing starts allocates
    /// nothing. Anything allocated every frame shows up in every frame, so most frames must stay at 0 B.
    /// </summary>
    [Fact]
    public void RunFrame_TablePlayingItself_MostFramesAllocateNothing()
    {
        using var playing = new PracticeTable(autoPlay: true);
        foreach (var name in SoundBank.EffectNames)
            SoundManager.Instance.PreloadSFX(name);
        playing.Host.RunFrames(3600);

        var perFrame = new long[600];
        for (int i = 0; i < perFrame.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            playing.Host.RunFrame();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        int allocating = perFrame.Count(b => b > 0);
        Assert.True(allocating < perFrame.Length / 2,
            $"{allocating} of {perFrame.Length} frames allocated ({perFrame.Sum()} B in all); a frame with no event must allocate nothing");
        Assert.Contains(playing.Manager.ballObjects, b => !PracticeTable.InLane(b.GetComponent<RigidBody>()!.Position));
    }
}
