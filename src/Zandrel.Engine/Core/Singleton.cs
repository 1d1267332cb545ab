namespace Zandrel.Engine.Core;

/// <summary>
/// The "find an existing one in the scene, else create an object named after the class and keep it
/// across scene loads" rule of the game's singletons.
/// </summary>
public static class Singleton
{
    public static T FindOrCreate<T>(Action<T>? init = null) where T : Component, new()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        var existing = engine.Scenes.FindFirst<T>(includeInactive: true);
        if (existing != null)
            return existing;
        var obj = new SceneObject(engine, typeof(T).Name);
        SceneObject.KeepAcrossLoads(obj);
        return obj.AddComponent(init);
    }
}
