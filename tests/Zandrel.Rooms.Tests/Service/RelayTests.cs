/*
 * Checks where a packet goes: to the rival in the same room, in the order sent, and nowhere else,
 * whether the sender has no room yet or the rival has gone. Silence is shown by HeardNothing, read
 * after later traffic has arrived, so that a stray packet had time to show up. Each test case has
 * its own server.
 */
using Zandrel.Rooms.Contract;
using Zandrel.Rooms.Tests.Support;

namespace Zandrel.Rooms.Tests.Service;

public sealed class RelayTests : IAsyncLifetime
{
    private RoomServer server = null!;

    public async Task InitializeAsync() => server = await RoomServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task Send_ReachesTheRivalOnly_InOrder_NeverAnotherRoom()
    {
        await using var one = await Pair.MatchAsync(server.Address, server.Address, 101);
        // Both pairs use the same channel, so only the room can keep their packets apart.
        await using var two = await Pair.MatchAsync(server.Address, server.Address, 101);

        for (int i = 0; i < 5; i++)
            await one.First.Send($$"""{"header":"AddScore","addScore":{{i}}}""");
        await two.AssertRelays("two");

        for (int i = 0; i < 5; i++)
            Assert.Equal($$"""{"header":"AddScore","addScore":{{i}}}""", await one.Second.NextPacket());
        Assert.True(one.First.HeardNothing);
        Assert.True(two.First.HeardNothing && two.Second.HeardNothing);
    }

    [Fact]
    public async Task Send_WithoutARoom_GoesNowhere()
    {
        await using var waiting = await TestPlayer.ConnectAsync(server.Address);
        await using var idle = await TestPlayer.ConnectAsync(server.Address);
        await waiting.QuickMatch(102);
        // Sent before this player has a room. Had the service kept it, the waiting player would
        // receive it once the two are matched.
        await idle.Send("""{"header":"DieBall","remainBall":1}""");
        await idle.QuickMatch(102);

        await waiting.NextStart();
        await idle.NextStart();
        Assert.True(waiting.HeardNothing);
    }

    /// <summary>
    /// Leave is a call on a connection that stays open, while Disconnect stops the connection
    /// without calling Leave.
    /// </summary>
    public enum Ending
    {
        Leave,
        Disconnect,
    }

    [Theory]
    [InlineData(Ending.Leave)]
    [InlineData(Ending.Disconnect)]
    public async Task RivalGoes_TheOtherHearsRivalLeft_AndItsPacketsGoNowhere(Ending ending)
    {
        await using var pair = await Pair.MatchAsync(server.Address, server.Address, 103);
        if (ending == Ending.Leave)
            await pair.First.Leave();
        else
            await pair.First.Connection.StopAsync();

        Assert.Equal(RoomWire.RivalLeftMessage.ToString(), await pair.Second.NextMessage());
        // The room is over, so this must not follow the player who left into the next room.
        await pair.Second.Send("""{"header":"EndPlay","endTime":"1.0","isCompleteScore":false}""");
        if (ending == Ending.Leave)
        {
            // The one who left can search again and meet someone new, with nothing of the old room.
            await using var next = await TestPlayer.ConnectAsync(server.Address);
            await pair.First.QuickMatch(103);
            await next.QuickMatch(103);
            await pair.First.NextStart();
            Assert.True(pair.First.HeardNothing);
        }
        Assert.Equal(0, await server.Queue.CountAsync(103));
    }
}
