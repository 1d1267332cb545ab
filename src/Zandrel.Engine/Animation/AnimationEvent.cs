namespace Zandrel.Engine.Animation;

/// <summary>At <see cref="Time"/> into a clip, the operation <see cref="Operation"/> is sent by name to the animated object.</summary>
public readonly record struct AnimationEvent(float Time, string Operation, object? Argument);
