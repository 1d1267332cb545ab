using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>
/// A layer of the UI: its alpha multiplies every widget below it (fades of a whole dialog), and its depth
/// orders it against the other panels of its root; the widgets under it are ordered among themselves.
/// </summary>
public sealed class UiPanel : Component
{
    private float alpha = 1;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0, 1);
    }

    /// <summary>A higher panel draws over a lower one, whatever the depths of their widgets.</summary>
    public int Depth { get; set; }
}
