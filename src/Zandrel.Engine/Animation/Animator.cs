using Zandrel.Engine.Core;

namespace Zandrel.Engine.Animation;

/// <summary>
/// Named states, each playing a procedural clip on this object's transform. One layer (0).
/// A disabled animator stands still. Advances in game time every frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private AnimationClip? clip;
    private float time;

    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => time;

    /// <summary>The state to enter when the animator first runs.</summary>
    public string? DefaultState { get; set; }

    public float Speed { get; set; } = 1f;

    public Animator AddState(string name, AnimationClip stateClip)
    {
        states[name] = stateClip;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>The name of the current state of a layer (only layer 0 exists).</summary>
    public string? GetCurrentStateName(int layer = 0) => layer == 0 ? CurrentState : null;

    public bool IsInState(string name, int layer = 0) => GetCurrentStateName(layer) == name;

    /// <summary>Enters a state at a normalised time (0 = its start). An unknown state is reported and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0)
    {
        if (!states.TryGetValue(stateName, out var next))
        {
            Engine.Log.Warning($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        CurrentState = stateName;
        clip = next;
        time = Math.Clamp(normalizedTime, 0, 1) * next.Length;
        next.Sample(Transform, time);
    }

    protected internal override void OnStart()
    {
        if (CurrentState == null && DefaultState != null)
            Play(DefaultState);
    }

    protected internal override void OnUpdate()
    {
        if (clip == null)
            return;
        float previous = time;
        time += Time.DeltaTime * Speed;
        FireEvents(previous, time);
        if (time >= clip.Length)
        {
            if (clip.Loop)
            {
                time %= clip.Length;
                FireEvents(-1e-6f, time);
            }
            else if (clip.NextState != null && states.ContainsKey(clip.NextState))
            {
                // Finish on the clip's last pose before the next state takes over.
                clip.Sample(Transform, clip.Length);
                float over = time - clip.Length;
                Play(clip.NextState);
                time = Math.Min(over, clip!.Length);
            }
            else
            {
                time = clip.Length;
            }
        }
        clip!.Sample(Transform, time);
    }

    private void FireEvents(float from, float to)
    {
        var events = clip!.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > from && e.Time <= to)
                SceneObject.SendMessage(e.Operation, e.Argument, MessageOptions.DontRequireReceiver);
        }
    }
}
