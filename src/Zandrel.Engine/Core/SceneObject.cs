using System.Buffers;

namespace Zandrel.Engine.Core;

/// <summary>
/// A named object of a scene: a transform, an active flag and a list of components.
/// Destruction takes effect at the end of the frame; afterwards <see cref="IsAlive"/> is false.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal bool IsDestroyed;
    internal bool IsDestroyQueued;

    /// <summary>Creates an object in the engine's current scene (the one being built, else the active one).</summary>
    public SceneObject(string name = "Object", Transform? parent = null, bool active = true)
        : this(GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread."), name, parent, active)
    {
    }

    public SceneObject(GameEngine engine, string name, Transform? parent = null, bool active = true)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        activeSelf = active;
        if (parent != null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Scene = engine.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        activeInHierarchy = activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>False once destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsAlive => !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
            return;
        bool was = activeInHierarchy;
        activeSelf = active;
        OnHierarchyActiveChanged(was);
    }

    /// <summary>Adds a component. <paramref name="init"/> runs before the component's <c>OnCreated</c>.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new() => AddComponent(new T(), init);

    public T AddComponent<T>(T component, Action<T>? init = null) where T : Component
    {
        if (component.SceneObject != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        component.SceneObject = this;
        component.Callbacks = ComponentCallbackTable.For(component.GetType());
        components.Add(component);
        init?.Invoke(component);
        if (activeInHierarchy)
            Engine.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                into.Add(t);
        }
        foreach (var child in Transform.ChildList)
            child.SceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>
    /// Runs the operation <paramref name="methodName"/> on every component of this object that has one
    /// (no parameter, or one that accepts <paramref name="argument"/>). Returns whether any component received it.
    /// </summary>
    public bool SendMessage(string methodName, object? argument = null, MessageOptions options = MessageOptions.RequireReceiver) =>
        Engine.Messages.Send(this, methodName, argument, options);

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay in game time).</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        obj.Engine.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
            return;
        component.SceneObject.Engine.QueueDestroy(component);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy(SceneObject?, float)"/> inside a frame.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        obj.Engine.DestroyNow(obj);
    }

    /// <summary>Keeps a top-level object (and its children) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == obj.Engine.Scenes.PersistentScene)
            return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(obj.Engine.Scenes.PersistentScene);
        root.Scene!.AddRoot(root);
    }

    /// <summary>Finds an active object by name, or by a path from a top-level object ("Root/Child/Leaf").</summary>
    public static SceneObject? Find(string nameOrPath) => (GameEngine.Current ?? throw new InvalidOperationException("No engine.")).Scenes.Find(nameOrPath);

    public static T? FindFirst<T>(bool includeInactive = false) where T : class =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine.")).Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        (GameEngine.Current ?? throw new InvalidOperationException("No engine.")).Scenes.FindAll<T>(includeInactive);

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
            return;
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList)
            child.SceneObject.SetSceneRecursive(scene);
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>Recomputes the active state after a flag or parent change and runs the enable/disable hooks.</summary>
    internal void OnHierarchyActiveChanged(bool wasActiveInHierarchy)
    {
        bool now = activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy) && !IsDestroyed;
        if (now == wasActiveInHierarchy)
        {
            activeInHierarchy = now;
            return;
        }
        activeInHierarchy = now;
        // The hooks may add or remove components and children: walk copies, rented so that switching a lamp
        // on and off each frame allocates nothing.
        int count = components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c.IsDestroyed)
                    continue;
                if (now)
                    Engine.ActivateComponent(c);
                else
                    Engine.DeactivateComponent(c);
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
        if (!now)
            Engine.Routines.StopAllOf(this);
        var children = Transform.Children;
        int childCount = children.Count;
        var kids = ArrayPool<Transform>.Shared.Rent(childCount);
        for (int i = 0; i < childCount; i++)
            kids[i] = children[i];
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                var co = kids[i].SceneObject;
                co.OnHierarchyActiveChanged(co.activeInHierarchy);
            }
        }
        finally
        {
            Array.Clear(kids, 0, childCount);
            ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
