/*
 * Tests the high-score table and the text form of its entries in memory, without an engine or
 * store. Games are inserted one by one and the resulting order, the returned place and the limit
 * of ten are checked. Place numbers start at 0, and -1 means the game did not make the table.
 */
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class HighScoreTableTests
{
    private static readonly DateOnly Day = new(2026, 12, 26);

    private static HighScoreEntry Game(string initials, int score) => new(initials, score, Day, 3);

    /// <summary>Scores inserted in order, with the initials expected in the table afterwards, best first.</summary>
    public static TheoryData<string, string, string> Orders => new()
    {
        { "better games go higher", "AAA 100, BBB 300, CCC 200", "BBB CCC AAA" },
        // A tie goes below the game already there.
        { "ties keep who came first", "AAA 200, BBB 200, CCC 300, DDD 200", "CCC AAA BBB DDD" },
        { "no points, no place", "AAA 0, BBB 50", "BBB" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Insert_Games_AreOrderedBestFirst(string name, string games, string expected)
    {
        // Only labels the case in the test results.
        _ = name;
        var table = new HighScoreTable();
        foreach (var g in games.Split(", "))
        {
            var parts = g.Split(' ');
            table.Insert(Game(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        Assert.Equal(expected, string.Join(' ', table.Entries.Select(e => e.Initials)));
    }

    [Fact]
    public void Insert_FullTable_KeepsTheTenBest()
    {
        var table = new HighScoreTable();
        for (int i = 1; i <= 10; i++)
            table.Insert(Game("AAA", i * 100));

        // The table holds 100 to 1000, and a tie ranks below the game already there, so another
        // 100 would come eleventh.
        Assert.Equal(-1, table.RankOf(100));
        Assert.Equal(-1, table.Insert(Game("LOW", 50)));
        // 150 pushes out the 100 and takes the last place, index 9.
        Assert.Equal(9, table.Insert(Game("NEW", 150)));
        Assert.Equal(0, table.Insert(Game("TOP", 5000)));

        Assert.Equal(HighScoreTable.Capacity, table.Entries.Count);
        Assert.Equal(5000, table.Entries[0].Score);
        // The best game pushed the tenth place, the one just taken, out.
        Assert.Equal(200, table.Entries[^1].Score);
        Assert.DoesNotContain(table.Entries, e => e.Initials is "LOW" or "NEW");
    }

    /// <summary>
    /// Fields are initials, score, date and balls. The refused rows each break one rule, such as
    /// lower-case or four initials, a negative score, month 13 or a missing field.
    /// </summary>
    [Theory]
    [InlineData("ABC;12345;2026-12-26;3", true)]
    [InlineData("A C;1;2026-01-01;1", true)]
    [InlineData("abc;12345;2026-12-26;3", false)]
    [InlineData("ABCD;12345;2026-12-26;3", false)]
    [InlineData("ABC;-5;2026-12-26;3", false)]
    [InlineData("ABC;12345;2026-13-26;3", false)]
    [InlineData("ABC;12345;2026-12-26", false)]
    [InlineData("", false)]
    // A won duel carries a fifth field; nothing else may stand there.
    [InlineData("DUO;300000;2026-12-26;1;W", true)]
    [InlineData("DUO;300000;2026-12-26;1;L", false)]
    [InlineData("DUO;300000;2026-12-26;1;", false)]
    [InlineData("DUO;300000;2026-12-26;1;W;W", false)]
    public void TryParse_StoredText_ReadsOnlyWholeEntries(string text, bool valid)
    {
        Assert.Equal(valid, HighScoreEntry.TryParse(text, out var entry));
        // An accepted text must come back unchanged from ToText, so reading and writing an entry
        // cannot drift apart.
        if (valid)
            Assert.Equal(text, entry.ToText());
    }
}
