/*
 * Checks both ways into the mini game's scene: loaded directly with the game's own registration,
 * and opened by the lobby button on the fixture table. In both cases the scene's manager must also
 * be the one in Common.PinballGameManagerInstance.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;
using Zandrel.Game.Tests.Data;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Modes.Mini;

public sealed class SingleModeSceneTests
{
    /// <summary>The game's own "SingleMode": the shipped table with its bonus targets under the mini game's manager.</summary>
    [Fact]
    public void Load_Registered_BuildsShippedTableForMiniGame()
    {
        using var data = new DataTestHost();
        var engine = data.Engine;
        GameSetup.Register(engine);
        engine.Scenes.Load(SingleModeScene.Name);
        data.Host.RunFrame();

        var m = SingleModePinballGameManager.GetInstance();
        Assert.NotNull(m);
        Assert.Same(m, Common.PinballGameManagerInstance);
        Assert.NotEmpty(m.triggerEventControllers);
        // Only filled slots count, so a popup that failed to build shows up as a shortfall.
        Assert.Equal(ModeScorePopups.DefaultCount, m.scoreObjects.Count(p => p != null));
        var relay = engine.Scenes.FindFirst<BonusTargetRelay>();
        Assert.NotNull(relay);
        // A target's name is its points, so the 3000 one is looked up by name under the relay.
        Assert.Contains(relay.Transform.Children, t => t.SceneObject.Name == "3000");
    }

    /// <summary>The lobby's mini game button opens "SingleMode"; its manager is then the one the table reaches.</summary>
    [Fact]
    public void OnSingleModePlayStartButton_FromLobby_OpensMiniGame()
    {
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        // Registered before the button is pressed, because the press loads the scene by this name;
        // here it is built on the fixture table.
        game.Engine.Scenes.Register(SingleModeScene.Name, _ => SingleModeScene.Build(SingleFixtureTable.Build));

        game.Manager.OnSingleModePlayStartButton();

        Assert.True(game.RunUntil(() => SingleModePinballGameManager.GetInstance() != null, 5));
        Assert.Same(SingleModePinballGameManager.GetInstance(), Common.PinballGameManagerInstance);
        Assert.Equal(GameMode.MiniGame, Common.gameMode);
    }
}
