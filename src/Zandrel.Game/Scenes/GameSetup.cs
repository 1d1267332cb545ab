using Zandrel.Engine.Core;

namespace Zandrel.Game.Scenes;

/// <summary>Registers the game's scenes and resources with an engine.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = "Boot";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(FirstScene, BuildBoot);
        AgreeScene.Register(engine);
        DemoScene.Register(engine);
        DialogPreviewScene.Register(engine);
        PlatformPreviewScene.Register(engine);
        SingleScene.Register(engine);
        SingleModeScene.Register(engine);
        ShopPreviewScene.Register(engine);
        TablePracticeScene.Register(engine);
        UiGalleryScene.Register(engine);
    }

    private static void BuildBoot(Scene scene)
    {
        var obj = new SceneObject("Boot");
        obj.AddComponent<BootMarker>();
        obj.AddComponent<GameBoot>();
    }

    private sealed class BootMarker : Component
    {
        protected override void OnStart() => Engine.Log.Info("Zandrel started.");
    }
}
