using Zandrel.Game.Frontend;

namespace Zandrel.Game.Tests.Frontend;

public sealed class HighScoreAttractTests
{
    /// <summary>The box for five seconds, then each game two and a half seconds, then the box until the round ends.</summary>
    [Theory]
    [InlineData(0f, 3, -1)]
    [InlineData(4.9f, 3, -1)]
    [InlineData(5f, 3, 0)]
    [InlineData(7.4f, 3, 0)]
    [InlineData(7.6f, 3, 1)]
    [InlineData(12.4f, 3, 2)]
    [InlineData(12.6f, 3, -1)]
    [InlineData(6f, 0, -1)]
    public void ShownAt_TimeInRound_ShowsBoxOrEntry(float seconds, int entries, int expected)
    {
        Assert.Equal(expected, HighScoreAttract.ShownAt(seconds, entries));
    }
}
