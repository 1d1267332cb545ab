using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.Hosting;

/// <summary>How the desktop window is opened and how long it runs.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Window size in points; the screen the game sees is the render size in pixels.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool FullScreen { get; init; }

    public string Title { get; init; } = "Zandrel";

    /// <summary>Ask for 4x multisampling; the window opens without it where the driver has none.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Stop after this many frames (none: run until the window closes or the game quits).</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Stop after this many seconds of real time.</summary>
    public double? SecondsLimit { get; init; }

    /// <summary>Save the last frame as a PNG file here before stopping.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Log the median and 95th percentile frame times at exit (always on with a frame limit).</summary>
    public bool ReportFrameTimes { get; init; }

    /// <summary>Makes the renderer once the window is open (by default the engine's Raylib renderer); one that gives none leaves the window cleared.</summary>
    public Func<IFrameRenderer?>? CreateRenderer { get; init; }
}
