using Zandrel.Engine.Core;

namespace Zandrel.Engine.Storage;

/// <summary>
/// Resources by path without extension ("Data/data", "Prefabs/UI/PopupScore", "Sound/SFX/button_beep").
/// Procedural resources registered under a path are found first, then files under the resource folder.
/// A registered resource is one object: every load of its path returns it.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] TextExtensions = { ".json", ".txt", ".bytes", ".csv", ".xml" };
    private readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    private readonly List<(string Extension, Type Type, Func<string, string, object?> Load)> fileLoaders = new();
    private readonly EngineLog? log;

    public ResourceLoader(string rootFolder, EngineLog? log = null)
    {
        RootFolder = rootFolder;
        this.log = log;
    }

    /// <summary>The folder of shipped resources (resources/ beside the binaries).</summary>
    public string RootFolder { get; }

    /// <summary>Registers a ready object under a path.</summary>
    public void Register(string path, object resource)
    {
        path = Normalize(path) ?? throw new ArgumentException($"Bad resource path '{path}'.", nameof(path));
        registered[path] = resource;
        factories.Remove(path);
    }

    /// <summary>Registers a resource made on first load (then kept).</summary>
    public void RegisterFactory(string path, Func<object?> factory)
    {
        path = Normalize(path) ?? throw new ArgumentException($"Bad resource path '{path}'.", nameof(path));
        registered.Remove(path);
        factories[path] = factory;
    }

    public void RegisterTemplate(string path, Func<Transform?, SceneObject> factory) => Register(path, new Template(path, factory));

    public bool IsRegistered(string path) => Normalize(path) is { } p && (registered.ContainsKey(p) || factories.ContainsKey(p));

    /// <summary>Teaches the loader to read files with an extension as a resource type (audio, images).</summary>
    public void AddFileLoader(string extension, Type type, Func<string, string, object?> load) =>
        fileLoaders.Add((extension.StartsWith('.') ? extension : "." + extension, type, load));

    /// <summary>The resource at <paramref name="path"/> of type <typeparamref name="T"/>, or none.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        var p = Normalize(path);
        if (p == null)
        {
            log?.Warning($"Resource path refused: '{path}'");
            return null;
        }
        if (registered.TryGetValue(p, out var r))
            return type.IsInstanceOfType(r) ? r : null;
        if (factories.TryGetValue(p, out var f))
        {
            var made = f();
            factories.Remove(p);
            if (made != null)
                registered[p] = made;
            return made != null && type.IsInstanceOfType(made) ? made : null;
        }
        return LoadFile(p, type);
    }

    /// <summary>The text of a file resource (or a registered <see cref="TextAsset"/>), or none.</summary>
    public string? LoadText(string path) => Load<TextAsset>(path)?.Text;

    private object? LoadFile(string path, Type type)
    {
        if (type == typeof(TextAsset) || type == typeof(object))
        {
            foreach (var ext in TextExtensions)
            {
                var file = FileFor(path, ext);
                if (file != null && File.Exists(file))
                    return new TextAsset(path, File.ReadAllBytes(file));
            }
            if (type == typeof(TextAsset))
                return null;
        }
        foreach (var (ext, t, load) in fileLoaders)
        {
            if (!type.IsAssignableFrom(t))
                continue;
            var file = FileFor(path, ext);
            if (file == null || !File.Exists(file))
                continue;
            try
            {
                var loaded = load(file, path);
                if (loaded != null)
                    return loaded;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
            {
                log?.Warning($"Resource {path}{ext} could not be read: {e.Message}");
            }
        }
        return null;
    }

    private string? FileFor(string path, string extension)
    {
        var full = Path.GetFullPath(Path.Combine(RootFolder, path + extension));
        var root = Path.GetFullPath(RootFolder);
        return full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>A resource path uses '/' between plain names: no rooted paths, no "." or ".." parts.</summary>
    internal static string? Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0') || path.StartsWith('/'))
            return null;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            if (part is "." or "..")
                return null;
        }
        return string.Join('/', parts);
    }
}
