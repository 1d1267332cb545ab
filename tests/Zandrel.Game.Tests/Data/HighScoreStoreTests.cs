using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

/// <summary>High-score tables in the enciphered store, read back after a restart, with one entry damaged per case.</summary>
public sealed class HighScoreStoreTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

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
                t.Store.SetString(stored, SecurityPlayerPrefs.Encrypt("ZZZ;99999;2026-12-26;3"));
                break;
            case "enciphered text that is no game":
                SecurityPlayerPrefs.SetString(key, "junk");
                break;
            default:
                t.Store.SetInt(stored, 5);
                break;
        }
        t.Store.Flush();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Load_OneDamagedEntry_DropsItAndKeepsTheOthers(string how)
    {
        Prefs.Initialize();
        for (int i = 1; i <= 5; i++)
            HighScoreStore.Add(GameMode.SingleGame, new HighScoreEntry("AB" + (char)('A' + i), i * 1000, new DateOnly(2026, 12, i), i));
        HighScoreStore.Add(GameMode.MiniGame, new HighScoreEntry("MIN", 777, new DateOnly(2026, 12, 1), 0));

        // Place 2 holds the third best, 3000.
        Damage(how, HighScoreStore.Key(GameMode.SingleGame, 2));
        t.Restart();
        Prefs.Initialize();

        var single = HighScoreStore.Load(GameMode.SingleGame);
        Assert.Equal(new[] { 5000, 4000, 2000, 1000 }, single.Entries.Select(e => e.Score));
        Assert.Equal(new DateOnly(2026, 12, 4), single.Entries[1].Date);
        Assert.Equal(4, single.Entries[1].Balls);
        Assert.Equal("ABE", single.Entries[1].Initials);
        Assert.Equal(777, Assert.Single(HighScoreStore.Load(GameMode.MiniGame).Entries).Score);

        // The next game that makes the table stores it whole again.
        HighScoreStore.Add(GameMode.SingleGame, new HighScoreEntry("NEW", 2500, new DateOnly(2026, 12, 26), 3));
        Assert.Equal(new[] { 5000, 4000, 2500, 2000, 1000 }, HighScoreStore.Load(GameMode.SingleGame).Entries.Select(e => e.Score));
    }
}
