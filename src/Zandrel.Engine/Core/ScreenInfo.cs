namespace Zandrel.Engine.Core;

/// <summary>The window as the game sees it: size in pixels (origin of positions at the bottom left).</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 540;

    public int Height { get; internal set; } = 960;

    /// <summary>Pixels per logical point of the display (1 on ordinary screens).</summary>
    public float Dpi { get; internal set; } = 96;

    public bool IsFullScreen { get; set; }

    /// <summary>Always portrait on this game.</summary>
    public string Orientation => "Portrait";

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "Screen size must be positive.");
        bool changed = width != Width || height != Height;
        Width = width;
        Height = height;
        if (changed)
            Resized?.Invoke();
    }

    public event Action? Resized;
}
