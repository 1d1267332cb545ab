/*
 * Tests the two ways of completing a trigger type: a row of lamps filled by repeated passes
 * through one trigger, and a bank of targets that must all be lit. Ramp and Bank build these and
 * register their triggers with the manager, and rig.Pass then sends the ball through a trigger.
 * The results are read from the manager's scores and completion counts, from the lamps, and from a
 * Listener that counts the messages it receives.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class StackAndGroupTests : IDisposable
{
    private readonly TableRig rig = new();

    public StackAndGroupTests() => rig.Sounds("complete_effect_0", "ontrigger_beep");

    public void Dispose() => rig.Dispose();

    /// <summary>Receives the stack-full or group-complete message.</summary>
    public sealed class Listener : Component
    {
        public int calls;

        /// <summary>
        /// Called through its name, which Ramp and Bank pass as a string, so it must keep a
        /// signature the sender can find.
        /// </summary>
        public void OnRowFull() => calls++;
    }

    /// <summary>
    /// The number of lamps and the scores are given separately, so a test can make the two lengths
    /// differ.
    /// </summary>
    private (TriggerEventController Ramp, LedController[] Lamps) Ramp(int lamps, int[] scores)
    {
        var stack = Enumerable.Range(0, lamps).Select(i => rig.Lamp("Stack" + i)).ToArray();
        var ramp = rig.Volume<TriggerEventController>(Vector3.Zero, t =>
        {
            t.triggerType = TriggerType.LaunchRamp;
            t.ledControllers = stack;
            t.scores = scores;
            t.stackFullEventListener = new SceneObject("Listener").AddComponent<Listener>().SceneObject;
            t.stackFullEventFunction = nameof(Listener.OnRowFull);
        });
        rig.Manager.triggerEventControllers = new[] { ramp };
        return (ramp, stack);
    }

    [Fact]
    public void StackRow_OfThree_Scores1000_2000_5000_CompletesAndThenDoublesTheFirstEntry()
    {
        var completion = rig.Manager.UseCompletionLamps(rig);
        var (ramp, lamps) = Ramp(3, new[] { 1000, 2000, 5000 });
        var listener = ramp.stackFullEventListener!.GetComponent<Listener>()!;
        var ball = rig.Ball(new Vector3(0, 0, 3));

        rig.Pass(ball, ramp);
        rig.Pass(ball, ramp);
        Assert.Equal(new[] { true, true, false }, lamps.Select(l => l.isOnLight));
        rig.Pass(ball, ramp);

        // Pass n earns entry n of the scores, and the third pass also fills the row, which sends
        // the message and counts the completion.
        Assert.Equal(new[] { 1000, 2000, 5000 }, rig.Manager.Scores.Select(s => s.Score));
        Assert.Equal(1, listener.calls);
        Assert.Equal(1, rig.Manager.triggersCompleteCount[(int)TriggerType.LaunchRamp]);
        Assert.True(completion[(int)TriggerType.LaunchRamp].isOnLight);
        Assert.Contains("complete_effect_0", rig.Played);
        // The whole table winks for 3.5 s; the full row is dark afterwards.
        Assert.All(lamps, l => Assert.True(l.isWinkLight));
        rig.Host.RunSeconds(3.6);
        Assert.All(lamps, l => Assert.False(l.isWinkLight || l.isOnLight));

        // The row starts again at its first entry, now worth 2 x 1000, and the count is 1 and not
        // 4.
        rig.Pass(ball, ramp);
        Assert.Equal(2000, rig.Manager.LastScore);
        Assert.Equal(1, ramp.currentStackCount);
    }

    [Fact]
    public void StackRow_ScoresShorterThanTheRow_StartsAgainBeforeTheRowIsFull()
    {
        var (ramp, _) = Ramp(3, new[] { 1000, 2000 });
        var ball = rig.Ball(new Vector3(0, 0, 3));

        // The position wraps at the end of the two scores, so the third lamp is never reached and
        // the row never completes.
        for (int i = 0; i < 4; i++)
            rig.Pass(ball, ramp);

        Assert.Equal(new[] { 1000, 2000, 1000, 2000 }, rig.Manager.Scores.Select(s => s.Score));
        Assert.Equal(0, rig.Manager.triggersCompleteCount[(int)TriggerType.LaunchRamp]);
    }

    [Fact]
    public void ResetLedLight_ClearsTheRowButInitializeKeepsTheCount()
    {
        var (ramp, lamps) = Ramp(3, new[] { 1000, 2000, 5000 });
        var ball = rig.Ball(new Vector3(0, 0, 3));
        rig.Pass(ball, ramp);
        rig.Pass(ball, ramp);

        // Initialize darkens the lamps but leaves the count at 2; only ResetLedLight takes it back
        // to 0.
        ramp.Initialize();
        Assert.Equal(2, ramp.currentStackCount);
        Assert.All(lamps, l => Assert.False(l.isOnLight));

        ramp.ResetLedLight();
        Assert.Equal(0, ramp.currentStackCount);
    }

    /// <summary>
    /// The group and its members refer to each other. The group is made first so that members can
    /// point to it, and it receives the member array once that exists.
    /// </summary>
    private (GroupController Group, TriggerEventController[] Members) Bank()
    {
        var group = new SceneObject("Bank").AddComponent<GroupController>(g =>
        {
            g.completeScore = 10000;
            g.triggerType = TriggerType.Jackpot;
            g.completeEventListener = new SceneObject("Listener").AddComponent<Listener>().SceneObject;
            g.completeEventFunction = nameof(Listener.OnRowFull);
        });
        var members = Enumerable.Range(0, 3).Select(i => rig.Volume<TriggerEventController>(new Vector3(i * 0.5f, 0, 0), t =>
        {
            t.basePoint = 1000;
            t.ledController = rig.Lamp("Target" + i);
            t.groupController = group;
            t.triggerType = TriggerType.Jackpot;
        })).ToArray();
        group.childEventTriggers = members;
        rig.Manager.triggerEventControllers = members;
        return (group, members);
    }

    [Fact]
    public void Group_CompletesOnlyWhenEveryLampIsLit_WinksThenGoesDark_AndCompletesAgain()
    {
        var (group, members) = Bank();
        var listener = group.completeEventListener!.GetComponent<Listener>()!;
        var ball = rig.Ball(new Vector3(0, 0, 3));

        rig.Pass(ball, members[0]);
        // Hitting the same target again lights nothing new. After three passes only two of the
        // three lamps are lit, so the group is not complete.
        rig.Pass(ball, members[0]);
        rig.Pass(ball, members[2]);
        Assert.Equal(0, rig.Manager.triggersCompleteCount[(int)TriggerType.Jackpot]);

        rig.Pass(ball, members[1]);
        Assert.Equal(1, rig.Manager.triggersCompleteCount[(int)TriggerType.Jackpot]);
        Assert.Equal(1, listener.calls);
        // The bonus is the last entry because it is added after the completing target's own score,
        // and it is placed at that target.
        var bonus = rig.Manager.Scores[^1];
        Assert.Equal(10000, bonus.Score);
        Assert.Equal(members[1].Transform.Position, bonus.Position);
        Assert.All(members, m => Assert.True(m.ledController!.isWinkLight));

        rig.Host.RunSeconds(1.6);
        Assert.All(members, m => Assert.False(m.ledController!.isOnLight));
        rig.Host.RunSeconds(0.5);

        // The lamps went dark after the wink, so the group needs all three targets again before it
        // counts a second time.
        foreach (var m in members)
            rig.Pass(ball, m);
        Assert.Equal(2, rig.Manager.triggersCompleteCount[(int)TriggerType.Jackpot]);
        Assert.Equal(2, listener.calls);
    }

    [Fact]
    public void Group_MemberWithoutALamp_NeverCompletes()
    {
        var (_, members) = Bank();
        // A member without a lamp can never count as lit, so hitting all three targets still
        // leaves the group incomplete.
        members[2].ledController = null;
        var ball = rig.Ball(new Vector3(0, 0, 3));

        foreach (var m in members)
            rig.Pass(ball, m);

        Assert.Equal(0, rig.Manager.triggersCompleteCount[(int)TriggerType.Jackpot]);
    }
}
