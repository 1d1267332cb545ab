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
    }

    private static void BuildBoot(Scene scene)
    {
        var obj = new SceneObject("Boot");
        obj.AddComponent<BootMarker>();
    }

    private sealed class BootMarker : Component
    {
        protected override void OnStart() => Engine.Log.Info("Zandrel started.");
    }
}
