namespace Zandrel.Engine.Core;

/// <summary>
/// Scenes registered by name with a builder. One scene is active at a time; a load replaces it.
/// Objects kept across loads live in the persistent scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> backgroundLoads = new();
    private string? pendingImmediateLoad;
    private Scene? building;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        PersistentScene = new Scene("(persistent)");
        ActiveScene = new Scene("(empty)");
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 6;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Runs with a scene's name before its builder: what the build draws on (random numbers) starts here.</summary>
    public event Action<string>? SceneLoading;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>
    /// Loads a scene, replacing the active one. Outside a frame it happens now; inside a frame it happens
    /// at the end of the frame, so the caller's frame finishes on the old scene.
    /// </summary>
    public void Load(string name)
    {
        RequireRegistered(name);
        if (engine.InFrame)
            pendingImmediateLoad = name;
        else
            Activate(name);
    }

    /// <summary>Starts loading a scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        RequireRegistered(name);
        var op = new SceneLoadOperation(name, BackgroundLoadFrames);
        backgroundLoads.Add(op);
        return op;
    }

    private void RequireRegistered(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
    }

    /// <summary>Runs at the end of every frame: advances background loads and performs pending loads.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < backgroundLoads.Count; i++)
        {
            var op = backgroundLoads[i];
            if (op.FramesLoaded < op.LoadFrames)
            {
                op.FramesLoaded++;
                op.Progress = op.FramesLoaded >= op.LoadFrames ? 0.9f : 0.9f * op.FramesLoaded / op.LoadFrames;
                continue;
            }
            if (!op.AllowSceneActivation)
                continue;
            backgroundLoads.RemoveAt(i);
            i--;
            Activate(op.SceneName);
            op.Complete();
        }

        if (pendingImmediateLoad != null)
        {
            var name = pendingImmediateLoad;
            pendingImmediateLoad = null;
            Activate(name);
        }
    }

    private void Activate(string name)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
            engine.DestroyNow(root);
        old.IsLoaded = false;

        SceneLoading?.Invoke(name);
        var scene = new Scene(name);
        ActiveScene = scene;
        building = scene;
        try
        {
            engine.BeginBatch();
            try
            {
                builders[name](scene);
            }
            finally
            {
                engine.EndBatch();
            }
        }
        finally
        {
            building = null;
        }
        engine.Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Finds an active object by name or by a path from a top-level object.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            string rootName = nameOrPath[..slash];
            string rest = nameOrPath[(slash + 1)..];
            foreach (var scene in LoadedScenes())
            {
                foreach (var root in scene.RootObjects)
                {
                    if (root.Name != rootName || !root.ActiveInHierarchy)
                        continue;
                    var t = root.Transform.Find(rest);
                    if (t != null && t.SceneObject.ActiveInHierarchy)
                        return t.SceneObject;
                }
            }
            return null;
        }
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindByName(root, nameOrPath);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name && !obj.IsDestroyQueued)
            return obj;
        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindByName(child.SceneObject, name);
            if (found != null)
                return found;
        }
        return null;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                    return c;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootObjects)
                root.CollectInChildren(list, includeInactive);
        }
        return list;
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        if (building != null)
            yield return building;
        else
            yield return ActiveScene;
        yield return PersistentScene;
    }
}
