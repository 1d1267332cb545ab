using System.Numerics;

namespace Zandrel.Engine.UI;

/// <summary>Changes the colour (alpha included) of the widget on its object from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenColor : UiTweener
{
    public Vector4 From { get; set; } = Vector4.One;

    public Vector4 To { get; set; } = Vector4.One;

    protected override void OnSample(float value)
    {
        if (GetComponent<Widget>() is { } widget)
            widget.Color = Vector4.Clamp(Vector4.Lerp(From, To, value), Vector4.Zero, Vector4.One);
    }
}
