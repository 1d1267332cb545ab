using System.Numerics;

namespace Zandrel.Engine.UI;

/// <summary>Moves the object's local position from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenPosition : UiTweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    protected override void OnSample(float value) => Transform.LocalPosition = Vector3.Lerp(From, To, value);
}
