using Zandrel.Engine.Core;

namespace Zandrel.Game.Scenes;

/// <summary>
/// The component types a table file may name, by name. Only these can be created from a file, so the
/// file cannot make the game build arbitrary types.
/// </summary>
public sealed class TableComponentRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    public TableComponentRegistry Add<T>(string? name = null) where T : Component, new()
    {
        types[name ?? typeof(T).Name] = typeof(T);
        return this;
    }

    public bool TryGet(string name, out Type type) => types.TryGetValue(name, out type!);

    public IEnumerable<string> Names => types.Keys;
}
