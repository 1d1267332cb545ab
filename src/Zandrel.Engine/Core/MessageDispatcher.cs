/*
 * Finds component methods by name and calls them through delegates compiled on first use. For
 * looks up or builds the candidates of a type and name, Pick chooses one by the argument, and Call
 * invokes it, logs what it throws and hands a returned iterator to the engine's routine scheduler.
 * Send takes this path for the components of an active object and InvokeOn for a single component.
 * CreateRoutine stops short of Call: it returns the iterator and leaves starting it to its caller.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Zandrel.Engine.Core;

/// <summary>
/// Calls operations by name on components. The lookup is done once per component type and name and
/// compiled into a delegate; later calls cost a dictionary lookup and a delegate call.
/// </summary>
public sealed class MessageDispatcher
{
    /// <summary>
    /// Static, so dispatchers of different engines share it. Names without a match are cached as
    /// empty arrays, so a miss is not searched by reflection again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodBinding[]> bindings = new();
    private readonly GameEngine engine;

    internal MessageDispatcher(GameEngine engine) => this.engine = engine;

    /// <summary>Sends <paramref name="name"/> to every component of <paramref name="target"/> that has it.</summary>
    public bool Send(SceneObject? target, string name, object? argument, MessageOptions options)
    {
        // These cases return false with no warning, whatever the options; an inactive target still
        // reaches the warning below.
        if (target == null || string.IsNullOrEmpty(name))
            return false;
        bool received = false;
        if (target.IsAlive && target.ActiveInHierarchy)
        {
            var components = target.Components;
            // Called operations may change the component list. The count taken here keeps
            // components added meanwhile from receiving this message, and the second bound in the
            // loop keeps the index valid if some are removed.
            int count = components.Count;
            for (int i = 0; i < count && i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed)
                    continue;
                var binding = Pick(For(c.GetType(), name), argument);
                if (binding == null)
                    continue;
                // Set before the call, so an operation that throws still counts as a receiver.
                received = true;
                Call(c, binding, argument, name);
            }
        }
        if (!received && options == MessageOptions.RequireReceiver)
            engine.Log.Warning($"SendMessage {name} has no receiver! ({target.Name})");
        return received;
    }

    /// <summary>Calls the parameterless operation <paramref name="name"/> of one component.</summary>
    internal bool InvokeOn(Component c, string name)
    {
        var binding = Pick(For(c.GetType(), name), null);
        if (binding == null)
        {
            engine.Log.Warning($"Trying to invoke method {c.GetType().Name}.{name} couldn't be called.");
            return false;
        }
        Call(c, binding, null, name);
        return true;
    }

    /// <summary>Creates the iterator of a routine method by name (no parameter, or one), or none.</summary>
    internal static IEnumerator? CreateRoutine(Component c, string name, object? argument)
    {
        var binding = Pick(For(c.GetType(), name), argument, requireRoutine: true);
        // Unlike Call, this does not catch: an exception thrown while creating the iterator
        // reaches the caller. Null also results when the chosen method returns null.
        return binding?.Invoke(c, argument) as IEnumerator;
    }

    private void Call(Component c, MethodBinding binding, object? argument, string name)
    {
        try
        {
            var result = binding.Invoke(c, argument);
            // IsRoutine reflects the declared return type, so an iterator returned by a method
            // declared as object is not started.
            if (binding.IsRoutine && result is IEnumerator routine)
                engine.Routines.Start(c, routine, name);
        }
        catch (Exception e)
        {
            engine.Log.Error($"{c.GetType().Name}.{name} failed: {e}");
        }
    }

    private static MethodBinding? Pick(MethodBinding[] candidates, object? argument, bool requireRoutine = false)
    {
        // The first match of each kind wins, and Build lists derived types first. With Hit() and
        // Hit(int), argument 5 picks Hit(int), while null or "x" picks Hit(): null prefers no
        // parameter, and a string does not fit int.
        MethodBinding? none = null, one = null;
        foreach (var b in candidates)
        {
            if (requireRoutine && !b.IsRoutine)
                continue;
            if (b.ParameterType == null)
                none ??= b;
            else if (argument == null || b.ParameterType.IsInstanceOfType(argument))
                one ??= b; // a missing argument reaches a one-parameter operation as its default
        }
        return argument != null ? one ?? none : none ?? one;
    }

    private static MethodBinding[] For(Type type, string name) => bindings.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static MethodBinding[] Build(Type type, string name)
    {
        var list = new List<MethodBinding>();
        var seen = new HashSet<string>();
        // Walks up one type at a time because reflection on a derived type does not return the
        // private methods of its bases.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                // The compiled delegate passes one boxed object, which cannot carry by-reference
                // or pointer parameters.
                if (ps.Length > 1 || (ps.Length == 1 && (ps[0].ParameterType.IsByRef || ps[0].ParameterType.IsPointer)))
                    continue;
                // An override is found on the derived type first; skip the base declaration.
                string signature = ps.Length == 0 ? "" : ps[0].ParameterType.FullName ?? ps[0].ParameterType.Name;
                if (!seen.Add(signature))
                    continue;
                list.Add(new MethodBinding(m));
            }
        }
        return list.ToArray();
    }

    private sealed class MethodBinding
    {
        private readonly Func<Component, object?, object?> call;

        public MethodBinding(MethodInfo method)
        {
            var ps = method.GetParameters();
            ParameterType = ps.Length == 1 ? ps[0].ParameterType : null;
            IsRoutine = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
            var c = Expression.Parameter(typeof(Component), "c");
            var a = Expression.Parameter(typeof(object), "a");
            var instance = Expression.Convert(c, method.DeclaringType!);
            Expression body;
            if (ParameterType == null)
            {
                body = Expression.Call(instance, method);
            }
            else
            {
                // Unboxing null to a value type would throw, so null becomes the default: an int
                // parameter receives 0. Reference types take null through the plain cast.
                Expression arg = ParameterType.IsValueType
                    ? Expression.Condition(Expression.Equal(a, Expression.Constant(null)), Expression.Default(ParameterType), Expression.Convert(a, ParameterType))
                    : Expression.Convert(a, ParameterType);
                body = Expression.Call(instance, method, arg);
            }
            // Gives each delegate the same shape: void methods yield null and value results are
            // boxed.
            body = method.ReturnType == typeof(void)
                ? Expression.Block(body, Expression.Constant(null, typeof(object)))
                : Expression.Convert(body, typeof(object));
            call = Expression.Lambda<Func<Component, object?, object?>>(body, c, a).Compile();
        }

        public Type? ParameterType { get; }

        public bool IsRoutine { get; }

        public object? Invoke(Component c, object? argument) => call(c, argument);
    }
}
