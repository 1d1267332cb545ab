namespace Zandrel.Engine.UI;

/// <summary>One key of a <see cref="TweenCurve"/>: a value at a time with the slopes on either side.</summary>
public readonly record struct TweenKeyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);
