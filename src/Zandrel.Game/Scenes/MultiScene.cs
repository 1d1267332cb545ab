/*
 * Builds the duel scene: Register stores a builder under the scene's name, and when that runs,
 * Build creates the manager, has the table built against the manager's object, copies the table's
 * parts into the manager and then makes the screens. The table builder is a parameter, so the
 * caller picks the table while the order of steps stays the same.
 */
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

/// <summary>The duel scene "Multi": the table, the duel's manager and its screens.</summary>
public static class MultiScene
{
    public const string Name = MultiPinballGameManager.SceneName;

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, _ => Build(manager => TableScene.Build(manager, GameMode.MultiGame_0)));
        MultiScenePreview.Register(engine);
    }

    public static MultiPinballGameManager Build(Func<SceneObject, TableLayout> buildTable)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        GameBoot.EnsureLoaded(engine);
        var obj = new SceneObject("MultiPinballGameManager");
        var manager = obj.AddComponent<MultiPinballGameManager>();
        // The manager component must already sit on obj here, because the table's relays send
        // their messages to that object.
        ApplyTable(manager, buildTable(obj));
        MultiGameScreen.Build(manager);
        return manager;
    }

    public static void ApplyTable(MultiPinballGameManager manager, TableLayout table)
    {
        table.ApplyTo(manager);
        manager.readyCameraPosition = table.readyCameraPosition;
        manager.cameraPositions = table.cameraPositions;
        manager.shooterController = table.shooterController;
        manager.flippers = table.flippers;
        manager.groupControllers = table.groupControllers;
        manager.shootAgainLed = table.shootAgainLed;
        manager.mainCamera = table.mainCamera;
        manager.mainCameraAnimator = table.cameraAnimator;
    }
}
