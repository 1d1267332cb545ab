using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;

namespace Zandrel.Game.Tests.Duel.Game;

public sealed class DuelHighScoreTests
{
    private static readonly DateOnly OldDay = new(2026, 1, 1);

    /// <summary>
    /// How the duel ends (a win by the goal in one shot, or a loss after every ball against a rival that finished
    /// ahead), the duel games already in the table (each 50,000), and what the result should put there.
    /// </summary>
    public static TheoryData<string, bool, int, int, int> Endings => new()
    {
        // name, won, player's points, games in the table, place expected (-1: none)
        { "a win scored past the goal ranks at the goal, marked", true, 305_000, 10, 0 },
        { "a loss ranks below better games", false, 20_000, 9, 9 },
        { "a loss below a full table of better games does not rank", false, 20_000, 10, -1 },
        { "a loss of no points does not rank", false, 0, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Result_ScoreThatRanks_TakesInitialsFromTheKeyboard_AndStoresTheDuel(string name, bool won, int points, int inTable, int place)
    {
        _ = name;
        using var h = new DuelHarness();
        for (int i = 0; i < inTable; i++)
            HighScoreStore.Add(GameMode.MultiGame_0, new HighScoreEntry("OLD", 50_000, OldDay, 3));
        h.RunToPlay();
        h.QuietRival();
        if (won)
        {
            h.Launch();
            h.Manager.AddScore(points, default);
        }
        else
        {
            h.RivalFinishes(80_000);
            if (points > 0)
                h.Manager.AddScore(points, default);
            h.LoseAllBalls();
        }
        Assert.True(h.RunUntil(() => h.Manager.gotoLobbyButton!.ActiveSelf, 5));
        Assert.Equal(won, h.Manager.isPlayerWin);
        var panel = h.Manager.HighScore.Panel!;

        Assert.Equal(place >= 0, panel.IsEntering);
        if (place < 0)
        {
            Assert.Equal(inTable, HighScoreStore.Load(GameMode.MultiGame_0).Entries.Count);
            return;
        }
        foreach (var k in new[] { Key.D, Key.U, Key.O, Key.Enter })
            h.PressKey(k);

        Assert.Equal(place, panel.LastRank);
        var entry = HighScoreStore.Load(GameMode.MultiGame_0).Entries[place];
        // A win needs one ball; a loss plays three, each saved once.
        Assert.Equal(("DUO", Math.Min(points, 300_000), won, won ? 1 : 6), (entry.Initials, entry.Score, entry.Won, entry.Balls));
        var trophy = panel.SceneObject.Transform.Find("MainObject/Table/Row" + place + "/Won")!.SceneObject.GetComponent<UiSprite>()!;
        Assert.Equal(won, trophy.Enabled);
        Assert.Empty(HighScoreStore.Load(GameMode.SingleGame).Entries);
        Assert.Empty(HighScoreStore.Load(GameMode.MiniGame).Entries);
    }
}
