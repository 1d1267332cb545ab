using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

/// <summary>
/// The main scene "Single": the table, the single game's manager (also the lobby's) and its screens. The table
/// is built after the manager's object exists, because the table's relays send their messages to it.
/// </summary>
public static class SingleScene
{
    public const string Name = "Single";

    /// <summary>Registers "Single" and its preview scenes.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, _ => Build(manager => TableScene.Build(manager, GameMode.SingleGame)));
        SingleScenePreview.Register(engine);
    }

    /// <summary>Builds the scene with the table that <paramref name="buildTable"/> makes for the manager's object.</summary>
    public static SinglePinballGameManager Build(Func<SceneObject, TableLayout> buildTable)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        GameBoot.EnsureLoaded(engine);
        var obj = new SceneObject("SinglePinballGameManager");
        var manager = obj.AddComponent<SinglePinballGameManager>();
        ApplyTable(manager, buildTable(obj));
        var ui = SingleGameScreen.Build(manager);
        manager.multiPlayStartPopup = Duel.MultiPlayStartPopupManager.Build(ui.Transform).SceneObject;
        return manager;
    }

    /// <summary>Hands the table's named objects to the manager.</summary>
    public static void ApplyTable(SinglePinballGameManager manager, TableLayout table)
    {
        table.ApplyTo(manager);
        manager.readyCameraPosition = table.readyCameraPosition;
        manager.cameraPositions = table.cameraPositions;
        manager.shooterController = table.shooterController;
        manager.flippers = table.flippers;
        manager.groupControllers = table.groupControllers;
        manager.shootAgainLed = table.shootAgainLed;
        manager.airplanePositionObject = table.airplanePositionObject;
        manager.suttles = table.suttles;
        manager.changeSuttleEffect = table.changeSuttleEffect;
        manager.upgradeStepPoint = table.upgradeStepPoint;
        manager.mainCamera = table.mainCamera;
        manager.mainCameraAnimator = table.cameraAnimator;
    }
}
