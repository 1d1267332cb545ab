namespace Zandrel.Engine.Rendering;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Colour and depth: the camera's picture replaces what was there.</summary>
    Color,

    /// <summary>Depth only: draws over the cameras before it (overlays).</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    None,
}
