using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

/// <summary>
/// The mini game's scene "SingleMode": the shipped table (with its bonus targets), the mini game's manager and
/// its screens. The table is built after the manager's object exists, because the table's relays send their
/// messages to it.
/// </summary>
public static class SingleModeScene
{
    public const string Name = "SingleMode";

    /// <summary>Registers "SingleMode" and its preview scenes.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, _ => Build(manager => TableScene.Build(manager, GameMode.MiniGame)));
        SingleModeScenePreview.Register(engine);
    }

    /// <summary>Builds the scene with the table that <paramref name="buildTable"/> makes for the manager's object.</summary>
    public static SingleModePinballGameManager Build(Func<SceneObject, TableLayout> buildTable)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        GameBoot.EnsureLoaded(engine);
        var obj = new SceneObject("SingleModePinballGameManager");
        var manager = obj.AddComponent<SingleModePinballGameManager>();
        ApplyTable(manager, buildTable(obj));
        SingleModeScreen.Build(manager);
        return manager;
    }

    /// <summary>Hands the table's named objects to the manager; the shuttle bay shows its first model, as this mode has no upgrades.</summary>
    public static void ApplyTable(SingleModePinballGameManager manager, TableLayout table)
    {
        table.ApplyTo(manager);
        manager.readyCameraPosition = table.readyCameraPosition;
        manager.cameraPositions = table.cameraPositions;
        manager.shooterController = table.shooterController;
        manager.flippers = table.flippers;
        manager.groupControllers = table.groupControllers;
        manager.mainCamera = table.mainCamera;
        manager.mainCameraAnimator = table.cameraAnimator;
        for (int i = 0; i < table.suttles.Length; i++)
            table.suttles[i]?.SetActive(i == 0);
        table.changeSuttleEffect?.SetActive(false);
    }
}
