/*
 * Fills the tables of the game modes, spoils one stored entry, restarts the engine on the same
 * data folder and checks that only that entry is lost. Damage writes to the store behind
 * HighScoreStore's back, and DamagedTables pairs each kind of damage with each mode. A second test
 * shows that the duel stakes share one table.
 */
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

/// <summary>High-score tables in the enciphered store, read back after a restart, with one entry damaged per case.</summary>
public sealed class HighScoreStoreTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// These texts are also the switch labels in Damage. One that matches no label falls to the
    /// default branch, so the two must be changed together.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "cipher text that is not ours",
        "enciphered without its hash",
        "enciphered text that is no game",
        "an entry of another kind",
    };

    private void Damage(string how, string key)
    {
        string stored = SecurityPlayerPrefs.StoredKey(key);
        switch (how)
        {
            case "cipher text that is not ours":
                t.Store.SetString(stored, "bm90IG91cnM=");
                break;
            case "enciphered without its hash":
                // A perfectly readable entry, but written straight to the store and so without the
                // hash that SecurityPlayerPrefs.SetString adds; it must be dropped for that alone.
                t.Store.SetString(stored, SecurityPlayerPrefs.Encrypt("ZZZ;99999;2026-12-26;3"));
                break;
            case "enciphered text that is no game":
                // The opposite case: the hash is right, and only parsing the text as an entry can
                // reject it.
                SecurityPlayerPrefs.SetString(key, "junk");
                break;
            default:
                // Leaves an integer where the table expects text.
                t.Store.SetInt(stored, 5);
                break;
        }
        t.Store.Flush();
    }

    /// <summary>Every kind of damage, in every mode's table.</summary>
    public static TheoryData<string, GameMode> DamagedTables()
    {
        var cases = new TheoryData<string, GameMode>();
        foreach (var how in Damages)
        {
            foreach (var mode in HighScoreStore.Modes)
                cases.Add(how, mode);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void Load_OneDamagedEntry_DropsItAndKeepsTheOthers(string how, GameMode mode)
    {
        Prefs.Initialize();
        // Duel games alternate won and lost, so the mark must come back with its own entry.
        for (int i = 1; i <= 5; i++)
            HighScoreStore.Add(mode, new HighScoreEntry("AB" + (char)('A' + i), i * 1000, new DateOnly(2026, 12, i), i, mode == GameMode.MultiGame_0 && i % 2 == 0));
        // One game of 777 in each other mode shows later that the damage stayed within a single
        // table.
        foreach (var other in HighScoreStore.Modes)
        {
            if (other != mode)
                HighScoreStore.Add(other, new HighScoreEntry("OTH", 777, new DateOnly(2026, 12, 1), 0));
        }

        // Place 2 holds the third best, 3000.
        Damage(how, HighScoreStore.Key(mode, 2));
        t.Restart();
        // Restart builds a new engine, so the preferences are initialised again before anything is
        // loaded.
        Prefs.Initialize();

        var table = HighScoreStore.Load(mode);
        Assert.Equal(new[] { 5000, 4000, 2000, 1000 }, table.Entries.Select(e => e.Score));
        // With 3000 gone, place 1 is the fourth game added: 4 December, 4 balls, and "ABE" because
        // 'A' + 4 is 'E'.
        Assert.Equal(new DateOnly(2026, 12, 4), table.Entries[1].Date);
        Assert.Equal(4, table.Entries[1].Balls);
        Assert.Equal("ABE", table.Entries[1].Initials);
        Assert.Equal(mode == GameMode.MultiGame_0, table.Entries[1].Won);
        // Only games 2 and 4 were won, and they scored 2000 and 4000, so a win on any other score
        // would be a mark that slipped to a neighbour.
        Assert.DoesNotContain(table.Entries, e => e.Won && e.Score % 2000 != 0);
        foreach (var other in HighScoreStore.Modes)
        {
            if (other != mode)
                Assert.Equal(777, Assert.Single(HighScoreStore.Load(other).Entries).Score);
        }

        // The next game that makes the table stores it whole again.
        HighScoreStore.Add(mode, new HighScoreEntry("NEW", 2500, new DateOnly(2026, 12, 26), 3));
        Assert.Equal(new[] { 5000, 4000, 2500, 2000, 1000 }, HighScoreStore.Load(mode).Entries.Select(e => e.Score));
    }

    /// <summary>Every duel stake plays for the one duel table.</summary>
    [Fact]
    public void Add_AnyDuelStake_GoesInTheDuelsTable()
    {
        Prefs.Initialize();
        HighScoreStore.Add(GameMode.MultiGame_3, new HighScoreEntry("DUO", 300000, new DateOnly(2026, 12, 26), 2, true));
        HighScoreStore.Add(GameMode.MultiGame_0, new HighScoreEntry("ONE", 1000, new DateOnly(2026, 12, 26), 6));

        // Written under stakes 3 and 0 and read under stake 4, so all three have to lead to the
        // same table.
        Assert.Equal(new[] { "DUO", "ONE" }, HighScoreStore.Load(GameMode.MultiGame_4).Entries.Select(e => e.Initials));
        Assert.Empty(HighScoreStore.Load(GameMode.SingleGame).Entries);
    }
}
