/*
 * Plays a game to its saved replay, clicks the watch button on the result panel and inspects the
 * process start it asks for. A delegate put in ReplayWatch.Starter records the request, so no
 * viewer is launched.
 */
using System.Diagnostics;
using Zandrel.Engine.UI;
using Zandrel.Game.Modes;
using Zandrel.Game.Replay;
using Zandrel.Game.Scenes;

namespace Zandrel.Game.Tests.Replay;

public sealed class ReplayWatchTests
{
    /// <summary>The result panel's button opens this program on the replay just saved, with the file as one argument and no shell.</summary>
    [Fact]
    public void WatchReplayButton_AfterTheResult_StartsTheViewerOnTheSavedReplay()
    {
        var started = new List<ProcessStartInfo>();
        var before = ReplayWatch.Starter;
        // Starter is static and outlives the test, so the finally block puts the earlier delegate
        // back even when an assertion fails.
        ReplayWatch.Starter = start =>
        {
            started.Add(start);
            return true;
        };
        try
        {
            using var player = new WindowLikePlayer(3);
            Assert.NotNull(player.Play(SingleModeScene.Name, limitSeconds: 900));
            var manager = SingleModePinballGameManager.GetInstance()!;
            // The replay is saved before the panel is necessarily up, so frames run until its
            // close button shows; the watch button is looked up beneath that button.
            Assert.True(player.Host.RunUntil(() => ModeUi.IsShown(manager.closeButton), 30));

            var button = manager.closeButton!.Transform.Find("WatchReplayButton")!.SceneObject.GetComponent<UiButton>()!;
            button.Click();

            var start = Assert.Single(started);
            Assert.False(start.UseShellExecute);
            // Only the last two arguments are compared; others may come before them.
            Assert.Equal(["--replay", player.Replays.LastSaved!], start.ArgumentList.Skip(start.ArgumentList.Count - 2));
        }
        finally
        {
            ReplayWatch.Starter = before;
        }
    }
}
