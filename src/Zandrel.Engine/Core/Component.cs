using System.Collections;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. Hooks, in the order they run:
/// <see cref="OnCreated"/> (once, when the object is first active), <see cref="OnEnabled"/>,
/// <see cref="OnStart"/> (once, before the first physics step or frame update after enabling),
/// <see cref="OnPhysicsStep"/> (every fixed step, before the physics world steps),
/// collision and trigger hooks (after the world step), <see cref="OnUpdate"/> (every frame),
/// <see cref="OnLateUpdate"/> (after routines), <see cref="OnDisabled"/>, <see cref="OnDestroyed"/>
/// (at the end of the frame of the destroy call). An inactive object gets no calls.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal readonly int[] CallbackIndex = { -1, -1, -1 };
    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsEnabledCalled;
    internal bool IsDestroyed;
    internal ComponentCallbacks Callbacks;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    public GameTime Time => SceneObject.Engine.Time;

    public string Name => SceneObject.Name;

    /// <summary>A disabled component gets no per-frame calls; messages by name still reach it.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (SceneObject != null && SceneObject.ActiveInHierarchy && IsCreated)
            {
                if (value)
                    Engine.EnableComponent(this);
                else
                    Engine.DisableComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && SceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnCollisionEntered(Collision collision) { }
    protected internal virtual void OnCollisionExited(Collision collision) { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnFocusChanged(bool hasFocus) { }
    protected internal virtual void OnPauseChanged(bool isPaused) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // Timed routines ---------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>
    /// Starts a routine in <paramref name="reuse"/> when that handle has ended and is this component's, else in a new
    /// handle. For a caller that keeps the only reference to its handles: whoever still holds an ended handle that
    /// is taken again sees the new routine in it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse) => Engine.Routines.Start(this, routine, null, reuse);

    /// <summary>Starts the routine method of this component with the given name and at most one argument.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var iterator = MessageDispatcher.CreateRoutine(this, methodName, argument);
        if (iterator == null)
        {
            Engine.Log.Error($"Routine '{methodName}' not found on {GetType().Name} of '{Name}'.");
            return null;
        }
        return Engine.Routines.Start(this, iterator, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component that was started by this name.</summary>
    public void StopRoutine(string methodName) => Engine.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // Delayed calls by name ----------------------------------------------------------------------

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.DelayedCalls.Schedule(this, methodName, delaySeconds);

    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    // Messages by name ---------------------------------------------------------------------------

    public bool SendMessage(string methodName, object? argument = null, MessageOptions options = MessageOptions.RequireReceiver) =>
        SceneObject.SendMessage(methodName, argument, options);

    public override string ToString() => $"{GetType().Name} ({SceneObject?.Name})";
}
