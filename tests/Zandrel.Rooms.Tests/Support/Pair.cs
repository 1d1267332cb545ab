namespace Zandrel.Rooms.Tests.Support;

/// <summary>Two players matched into one room, with their start texts.</summary>
public sealed record Pair(TestPlayer First, TestPlayer Second, string FirstStart, string SecondStart) : IAsyncDisposable
{
    /// <summary>Connects two players to the given addresses and matches them on a channel.</summary>
    public static async Task<Pair> MatchAsync(string firstAddress, string secondAddress, int channel, string firstName = "Tom", string secondName = "Ann")
    {
        var first = await TestPlayer.ConnectAsync(firstAddress);
        var second = await TestPlayer.ConnectAsync(secondAddress);
        await first.QuickMatch(channel, firstName, "US");
        await second.QuickMatch(channel, secondName, "KR");
        return new Pair(first, second, await first.NextStart(), await second.NextStart());
    }

    /// <summary>Both directions relay one packet; fails when either does not arrive.</summary>
    public async Task AssertRelays(string tag)
    {
        string a = $$"""{"header":"AddScore","addScore":1,"tag":"{{tag}}a"}""";
        string b = $$"""{"header":"AddScore","addScore":2,"tag":"{{tag}}b"}""";
        await First.Send(a);
        await Second.Send(b);
        Assert.Equal(a, await Second.NextPacket());
        Assert.Equal(b, await First.NextPacket());
    }

    public async ValueTask DisposeAsync()
    {
        await First.DisposeAsync();
        await Second.DisposeAsync();
    }
}
