namespace Zandrel.Engine.Rendering;

/// <summary>How much the renderer spends on a frame.</summary>
public enum GraphicsQuality
{
    /// <summary>Every light per pixel, and the glow from the whole scene at half size.</summary>
    High,

    /// <summary>
    /// For software GL: lights worked out per vertex, and the glow drawn only from the shining parts at a quarter
    /// of the size with one blur each way.
    /// </summary>
    Fast,
}
