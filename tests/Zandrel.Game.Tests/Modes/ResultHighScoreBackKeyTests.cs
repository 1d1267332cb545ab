using System.Numerics;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Tests.Duel.Game;
using Zandrel.Game.Tests.Modes.Mini;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Modes;

/// <summary>
/// The back key over a result whose game made the table is the initials panel's while it shows, in every mode: on
/// the entry it keeps the game with the letters as they stand, then it closes the table, and only then does it
/// leave the result.
/// </summary>
public sealed class ResultHighScoreBackKeyTests
{
    public static TheoryData<string> Modes => new() { "single", "mini", "duel" };

    [Theory]
    [MemberData(nameof(Modes))]
    public void BackKey_OnTheEntry_KeepsTheGame_ThenClosesTheTable_ThenLeaves(string mode)
    {
        using var at = AtResult(mode);
        var panel = at.Panel;
        Assert.True(panel.IsEntering);
        at.Press(Key.Q);
        string typed = panel.Entry.Initials;

        at.Press(Key.Escape);
        Assert.True(panel.IsShown && !panel.IsEntering);
        Assert.Equal('Q', typed[0]);
        Assert.Equal(typed, Assert.Single(HighScoreStore.Load(at.Table).Entries).Initials);
        Assert.False(at.HasLeft());

        at.Press(Key.Escape);
        Assert.False(panel.IsShown);
        Assert.False(at.HasLeft());

        at.Press(Key.Escape);
        Assert.True(at.HasLeft());
    }

    /// <summary>A mode's game played to its result with a score that makes the empty table.</summary>
    private sealed record ModeAtResult(IDisposable Harness, GameMode Table, HighScorePanel Panel, Action<Key> Press, Func<bool> HasLeft) : IDisposable
    {
        public void Dispose() => Harness.Dispose();
    }

    private static ModeAtResult AtResult(string mode)
    {
        switch (mode)
        {
            case "single":
            {
                var g = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
                g.PlayToResult(() => g.Manager.AddScore(5000, Vector3.Zero));
                // The first game's review prompt is a dialog over the panel; it takes the back key first.
                if (g.TopDialog != null)
                    g.Cancel();
                return new(g, GameMode.SingleGame, g.Manager.HighScore.Panel!, g.PressKey, () => !ModeUi.IsShown(g.Manager.resultUIGroup));
            }
            case "mini":
            {
                var g = new MiniGameHarness();
                g.RunToPlay();
                g.Manager.totalScore = 4321;
                g.RunToResult();
                return new(g, GameMode.MiniGame, g.Manager.HighScore.Panel!, k => Press(g.Host.Input, g.RunFrame, k),
                    () => ModeUi.IsShown(g.Manager.loadingTopPanel) || !g.Manager.IsAlive);
            }
            default:
            {
                var g = new DuelHarness();
                g.RunToPlay();
                g.QuietRival();
                g.Launch();
                g.Manager.AddScore(300_000, default);
                g.RunUntil(() => g.Manager.gotoLobbyButton!.ActiveSelf, 5);
                return new(g, GameMode.MultiGame_0, g.Manager.HighScore.Panel!, g.PressKey,
                    () => g.Manager.loadingPanel!.ActiveSelf || g.Manager.isShowInterstitial || !g.Manager.IsAlive);
            }
        }
    }

    private static void Press(InputState input, Action runFrame, Key key)
    {
        input.SetKey(key, true);
        runFrame();
        input.SetKey(key, false);
        runFrame();
    }
}
