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
    /// What happens on every hit, on the shipped table once warm: flippers swinging with their sounds, every lamp
    /// winking on and off (a routine per lamp, a delayed call to end it) and scores counted, over and over. None of
    /// it may allocate, or a long game would keep the collector busy.
    /// </summary>
    [Fact]
    public void RunFrame_FlipsWinksAndScoresOnceWarm_AllocateNothing()
    {
        foreach (var name in SoundBank.EffectNames)
            SoundManager.Instance.PreloadSFX(name);
        var flippers = table.Manager.flippers;
        Assert.NotEmpty(flippers);
        int frame = 0;
        void Play(int frames)
        {
            for (int end = frame + frames; frame < end; frame++)
            {
                int i = frame;
                int beat = i % 40;
                if (beat == 0 || beat == 20)
                {
                    foreach (var f in flippers)
                    {
                        f.SetMotor(beat == 0);
                        f.PlayFlipSound();
                    }
                }
                if (i % 90 == 0)
                    table.Manager.AutoOnOffAllInstanceWinkLight(1f);
                if (i % 25 == 0)
                    table.Manager.AddScore(1000, System.Numerics.Vector3.Zero);
                table.Host.RunFrame();
            }
        }
        Play(1200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(1200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(table.Manager.TotalScore >= 96 * 1000, $"the scores should have counted ({table.Manager.TotalScore})");
    }

    /// <summary>
    /// The table playing itself after a warm-up: bumpers, lamps, winks, gates and sounds come and go allocating
    /// nothing; a new ball (its objects) and a ball caught by a hole (its hold routine) still allocate, a few times a
    /// minute. Anything allocated every frame, or on every hit, shows up in far more frames than those.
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
        Assert.True(allocating < perFrame.Length / 20,
            $"{allocating} of {perFrame.Length} frames allocated ({perFrame.Sum()} B in all); only a new ball or a ball caught in a hole may allocate");
        Assert.Contains(playing.Manager.ballObjects, b => !PracticeTable.InLane(b.GetComponent<RigidBody>()!.Position));
    }
}
