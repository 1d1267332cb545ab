namespace Zandrel.Engine.UI;

/// <summary>Fades the panel on its object (a whole subtree), or else the widget on its object.</summary>
public sealed class TweenAlpha : UiTweener
{
    public float From { get; set; } = 1;

    public float To { get; set; } = 1;

    protected override void OnSample(float value)
    {
        float alpha = From + (To - From) * value;
        var panel = GetComponent<UiPanel>();
        if (panel != null)
            panel.Alpha = alpha;
        else if (GetComponent<Widget>() is { } widget)
            widget.Alpha = alpha;
    }
}
