namespace Zandrel.Engine.Core;

/// <summary>
/// A template ("prefab"): a factory that builds a fresh object tree. Copying from a template calls the
/// factory; nothing is cloned by reflection.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> factory;

    public Template(string path, Func<Transform?, SceneObject> factory)
    {
        Path = path;
        this.factory = factory;
    }

    public string Path { get; }

    /// <summary>Builds a copy under <paramref name="parent"/>. Hooks of the copy run after the factory has set it up.</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        engine.BeginBatch();
        try
        {
            var obj = factory(parent);
            if (parent != null && obj.Transform.Parent != parent)
                obj.Transform.SetParent(parent, worldPositionStays: false);
            return obj;
        }
        finally
        {
            engine.EndBatch();
        }
    }

    public override string ToString() => $"Template {Path}";
}
