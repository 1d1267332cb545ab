namespace Zandrel.Engine.Core;

/// <summary>
/// A scene loading in the background. Progress rises to 0.9 and holds there until
/// <see cref="AllowSceneActivation"/> is set; the scene is then built and replaces the current one.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, int loadFrames)
    {
        SceneName = sceneName;
        LoadFrames = Math.Max(1, loadFrames);
    }

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading, exactly 0.9 while activation is held back, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal int LoadFrames { get; }

    internal int FramesLoaded;

    /// <summary>Called once the new scene has been built and activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
