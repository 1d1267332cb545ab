using Zandrel.Engine.Core;

namespace Zandrel.Engine.Animation;

/// <summary>
/// A procedural clip: a function that poses the animated object at a time, plus timed events that
/// call an operation by name on the object (the way animations trigger sounds).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(float length, Action<Transform, float> sample, bool loop = false)
    {
        if (length <= 0 || float.IsNaN(length))
            throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length.");
        Length = length;
        Sample = sample;
        Loop = loop;
    }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Poses the object's transform at a time in seconds (0 to <see cref="Length"/>).</summary>
    public Action<Transform, float> Sample { get; }

    /// <summary>The state to enter when a non-looping clip ends; none: hold the last pose.</summary>
    public string? NextState { get; init; }

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddEvent(float time, string operation, object? argument = null)
    {
        events.Add(new AnimationEvent(Math.Clamp(time, 0, Length), operation, argument));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
