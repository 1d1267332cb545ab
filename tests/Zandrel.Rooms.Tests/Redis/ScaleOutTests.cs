/*
 * Runs two service instances on one Redis and checks that their players share a queue, duel across
 * the instances and survive the loss of an instance or of Redis itself. Each test takes a new key
 * prefix and gives it to both instances, so that they see the same entries. Players are driven
 * through TestPlayer and Pair, while TestRedis.WaitingCount looks straight into the store for
 * searches left behind. Effects that arrive in their own time are polled for with Eventually.
 */
using Zandrel.Rooms.Tests.Support;

namespace Zandrel.Rooms.Tests.Redis;

/// <summary>Instances that share one Redis: one queue for all of them, duels across them through the backplane.</summary>
public sealed class ScaleOutTests
{
    [SkippableFact]
    public async Task TwoInstances_PlayersOnEach_MatchAndDuelAcross()
    {
        string redis = TestRedis.Address();
        string prefix = TestRedis.NewPrefix();
        await using var one = await RoomServer.StartAsync(redis, prefix);
        await using var two = await RoomServer.StartAsync(redis, prefix);

        await using var pair = await Pair.MatchAsync(one.Address, two.Address, 102, "Tom", "Ann");
        Assert.Equal("Ann", TestPlayer.RivalOf(pair.FirstStart)[1]);
        Assert.Equal("Tom", TestPlayer.RivalOf(pair.SecondStart)[1]);
        await pair.AssertRelays("across");

        await pair.Second.Leave();
        // The player who left was on the other instance, so the rival-left message has to cross
        // between them too.
        Assert.Equal("10", await pair.First.NextMessage());
        // Matching must take both searches out of the shared queue.
        Assert.Equal(0, await TestRedis.WaitingCount(redis, prefix));
    }

    [SkippableFact]
    public async Task ManySearchingAtOnce_OnTwoInstances_EachInExactlyOneRoomWithARivalWhoHasThemToo()
    {
        string redis = TestRedis.Address();
        string prefix = TestRedis.NewPrefix();
        await using var one = await RoomServer.StartAsync(redis, prefix);
        await using var two = await RoomServer.StartAsync(redis, prefix);
        // The number has to be even, or one player would wait for a start that never comes.
        // Alternating the address puts 12 on each instance.
        const int players = 24;
        var clients = await Task.WhenAll(Enumerable.Range(0, players).Select(i => TestPlayer.ConnectAsync(i % 2 == 0 ? one.Address : two.Address)));
        try
        {
            // The searches are sent together so that both instances reach for the same queue
            // entries at the same time.
            await Task.WhenAll(clients.Select((c, i) => c.QuickMatch(101, "P" + i)));
            var starts = await Task.WhenAll(clients.Select(c => c.NextStart()));

            // Each start text names its receiver (second field) and the rival (first field of the rival text).
            var rivalOf = starts.ToDictionary(s => s.Split('|')[1], s => TestPlayer.RivalOf(s)[0]);
            // Building the dictionary already throws if two starts name the same receiver.
            Assert.Equal(players, rivalOf.Count);
            // Rivals must point at each other: if A's start names B, then B's must name A. A rival
            // who is none of these players fails the lookup.
            foreach (var (me, rival) in rivalOf)
                Assert.Equal(me, rivalOf[rival]);
            // The first field is the room, shared by two starts each, so 24 starts must show 12
            // different rooms.
            Assert.Equal(players / 2, starts.Select(s => s.Split('|')[0]).Distinct().Count());
            // A second start or a stray message would mean that a player had been put into more
            // than one room.
            Assert.All(clients, c => Assert.True(c.HeardNothing));
        }
        finally
        {
            foreach (var c in clients)
                await c.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task KilledInstance_ItsPlayersDrop_TheirRivalsHearTheyLeft_NoWaitingEntryStays()
    {
        string redis = TestRedis.Address();
        string prefix = TestRedis.NewPrefix();
        await using var doomed = await RoomProcess.StartAsync(redis, prefix);
        await using var survivor = await RoomServer.StartAsync(redis, prefix);
        // One duel spans both instances, one lives wholly on the survivor, and a lone player waits
        // on the doomed one. The separate channels keep them from being matched with each other.
        await using var duel = await Pair.MatchAsync(doomed.Address, survivor.Address, 101);
        await using var localDuel = await Pair.MatchAsync(survivor.Address, survivor.Address, 103);
        await using var waiting = await TestPlayer.ConnectAsync(doomed.Address);
        await waiting.QuickMatch(102);
        Assert.Equal(1, await TestRedis.WaitingCount(redis, prefix));

        doomed.Kill();

        await duel.First.WaitClosed();
        await waiting.WaitClosed();
        Assert.Equal("10", await duel.Second.NextMessage());
        // The killed process cannot remove its own entry, so the entry goes only after a while and
        // the count is polled.
        await Eventually(async () => await TestRedis.WaitingCount(redis, prefix) == 0);
        // The dead instance's waiting player is not handed to the next searcher.
        await using var next = await TestPlayer.ConnectAsync(survivor.Address);
        await next.QuickMatch(102);
        // The one entry is the new searcher's own. Had it been paired with the dead player's
        // entry, it would have heard a start and the count would be 0.
        Assert.Equal(1, await TestRedis.WaitingCount(redis, prefix));
        await localDuel.AssertRelays("after the kill");
        Assert.True(next.HeardNothing);
    }

    [SkippableFact]
    public async Task RedisRestart_WhileNobodyIsMatched_SearchesAndDuelsCarryOn()
    {
        // The restart would disturb other tests on a shared Redis, so this one has its own.
        await using var redis = await PrivateRedis.StartAsync();
        string prefix = TestRedis.NewPrefix();
        await using var one = await RoomServer.StartAsync(redis.Address, prefix);
        await using var two = await RoomServer.StartAsync(redis.Address, prefix);
        await using var early = await TestPlayer.ConnectAsync(one.Address);
        await early.QuickMatch(101, "Early");

        await redis.RestartAsync();

        // The instances reconnect by themselves; the waiting player's entry is renewed back into the empty store.
        await Eventually(async () => await TestRedis.WaitingCount(redis.Address, prefix) == 1);
        await using var late = await TestPlayer.ConnectAsync(two.Address);
        await late.QuickMatch(101, "Late");
        Assert.Equal("Late", TestPlayer.RivalOf(await early.NextStart())[1]);
        Assert.Equal("Early", TestPlayer.RivalOf(await late.NextStart())[1]);
        // The two were matched by hand, so they are wrapped in a Pair only for its relay check,
        // which shows that messages cross between the instances again.
        await new Pair(early, late, "", "").AssertRelays("after the restart");
    }

    /// <summary>
    /// Tries the condition at once and then every 100 ms until it holds. The deadline is looked at
    /// only after a failed try, so the condition is tested at least once; an exception from it ends
    /// the wait.
    /// </summary>
    private static async Task Eventually(Func<Task<bool>> condition)
    {
        var deadline = DateTime.UtcNow + TestPlayer.Patience;
        while (!await condition())
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail("the condition did not come true in time");
            await Task.Delay(100);
        }
    }
}
