/*
 * Finds by reflection which per-frame and application hooks a component type overrides and caches
 * the answer as flags, the form in which GameEngine's Register tests them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zandrel.Engine.Core;

/// <summary>Which lifecycle hooks a component type overrides, worked out once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    LateUpdate = 4,
    Focus = 8,
    Pause = 16,
}

internal static class ComponentCallbackTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; the result depends on the type alone, so
    /// either one can be kept.
    /// </summary>
    public static ComponentCallbacks For(Type type) => cache.GetOrAdd(type, Compute);

    private static ComponentCallbacks Compute(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.OnUpdate))) result |= ComponentCallbacks.Update;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) result |= ComponentCallbacks.PhysicsStep;
        if (Overrides(type, nameof(Component.OnLateUpdate))) result |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, nameof(Component.OnFocusChanged))) result |= ComponentCallbacks.Focus;
        if (Overrides(type, nameof(Component.OnPauseChanged))) result |= ComponentCallbacks.Pause;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from a class in between counts too: GetMethod returns that class's
        // version, whose declaring type still differs from Component's first declaration.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
