using Zandrel.Engine.Core;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Scenes;

/// <summary>The terms consent scene of the consent package, shown between the logo and the intro.</summary>
public static class AgreeScene
{
    public static void Register(GameEngine engine) => engine.Scenes.Register(AgreeManager.SceneName, Build);

    private static void Build(Scene scene)
    {
        new SceneObject("AgreeScene");
    }
}
