/*
 * Holds the top objects of one scene in the order they were added, each at most once; objects
 * enter and leave as they are created, reparented or moved to another scene.
 */
namespace Zandrel.Engine.Core;

/// <summary>A loaded scene: its top-level objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj))
            roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    public override string ToString() => Name;
}
