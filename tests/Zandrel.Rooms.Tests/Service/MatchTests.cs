/*
 * Covers how the service pairs searching players: who is matched with whom, what each is told of
 * the other, and what becomes of those who leave or search again. The tests read the start text,
 * whose fields are split by bars: first the room, second the receiver, then the rival's text,
 * which TestPlayer.RivalOf takes apart into id, name and country. Each test case has its own
 * server, so a queue count holds only its own players.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Zandrel.Rooms.Contract;
using Zandrel.Rooms.Tests.Support;

namespace Zandrel.Rooms.Tests.Service;

public sealed class MatchTests : IAsyncLifetime
{
    private RoomServer server = null!;

    public async Task InitializeAsync() => server = await RoomServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task QuickMatch_TwoOnOneChannel_EachToldOfTheOtherInTheStartText()
    {
        await using var pair = await Pair.MatchAsync(server.Address, server.Address, RoomWire.FirstChannel, "Tom", "Ann");

        string[] firstSees = TestPlayer.RivalOf(pair.FirstStart);
        string[] secondSees = TestPlayer.RivalOf(pair.SecondStart);
        // The id in front is chosen by the service and cannot be known beforehand, so it is cut
        // off here and checked by its form below.
        Assert.Equal(["Ann", "KR"], firstSees[1..]);
        Assert.Equal(["Tom", "US"], secondSees[1..]);
        // Ids come from the service: distinct, its own form, and each start text names its receiver second.
        Assert.NotEqual(firstSees[0], secondSees[0]);
        Assert.Matches("^p[0-9a-f]{16}$", firstSees[0]);
        // The id one player sees as the rival's must be the id the rival was given as its own.
        Assert.Equal(secondSees[0], pair.FirstStart.Split('|')[1]);
        Assert.Equal(firstSees[0], pair.SecondStart.Split('|')[1]);
        Assert.Equal(pair.FirstStart.Split('|')[0], pair.SecondStart.Split('|')[0]);
    }

    [Fact]
    public async Task QuickMatch_OtherChannels_WaitApartUntilTheirOwnRivalComes()
    {
        await using var a = await TestPlayer.ConnectAsync(server.Address);
        await using var b = await TestPlayer.ConnectAsync(server.Address);
        await using var c = await TestPlayer.ConnectAsync(server.Address);
        // The player on 102 searches between the two on 101, so matching by order of arrival alone
        // would pair the wrong ones.
        await a.QuickMatch(101);
        await b.QuickMatch(102);
        await c.QuickMatch(101);

        Assert.Equal("Tom", TestPlayer.RivalOf(await a.NextStart())[1]);
        await c.NextStart();
        await b.Leave();
        Assert.True(b.HeardNothing);
    }

    [Fact]
    public async Task Leave_WhileWaiting_IsNeverMatched()
    {
        await using var a = await TestPlayer.ConnectAsync(server.Address);
        await using var b = await TestPlayer.ConnectAsync(server.Address);
        await using var c = await TestPlayer.ConnectAsync(server.Address);
        await a.QuickMatch();
        // The one who leaves was first in the queue, so an entry left behind would be matched with
        // the next searcher.
        await a.Leave();
        await b.QuickMatch();
        await c.QuickMatch();

        await b.NextStart();
        await c.NextStart();
        Assert.True(a.HeardNothing);
    }

    [Fact]
    public async Task QuickMatch_AgainWhileInARoom_EndsThatRoomForTheRival()
    {
        await using var pair = await Pair.MatchAsync(server.Address, server.Address, 103);
        await pair.First.QuickMatch(103);

        Assert.Equal("10", await pair.Second.NextMessage());
        // Only the player who searched again is waiting; the rival left behind is not put back
        // into the queue.
        Assert.Equal(1, await server.Queue.CountAsync(103));
    }

    /// <summary>
    /// Bars separate the fields of the start text, so they must not survive in a name. Control and
    /// direction characters go too, a blank or null name becomes Player, and the Latin name is cut
    /// to 24 letters. A country is put in capitals, and one holding anything but letters, or
    /// nothing, becomes none.
    /// </summary>
    [Theory]
    [InlineData("Tom|Admin|XX", "TomAdminXX", "gb", "GB")]
    [InlineData("\u0007Ann\r\n\u202Eevil", "Annevil", "KOR", "KOR")]
    [InlineData("   ", "Player", "U1", "none")]
    [InlineData(null, "Player", null, "none")]
    [InlineData("김철수", "김철수", "KR|US", "none")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwx", "", "none")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "US", "US")]
    public async Task QuickMatch_NameAndCountry_ReachTheRivalSanitised(string? name, string shownName, string? country, string shownCountry)
    {
        await using var a = await TestPlayer.ConnectAsync(server.Address);
        await using var b = await TestPlayer.ConnectAsync(server.Address);
        // Called on the connection itself so that null and odd values go out as they are.
        // InvokeAsync waits for the service to finish, so this player is queued before the other
        // searches.
        await a.Connection.InvokeAsync(RoomWire.QuickMatch, 102, name, country);
        await b.QuickMatch(102);

        Assert.Equal([shownName, shownCountry], TestPlayer.RivalOf(await b.NextStart())[1..]);
    }
}
