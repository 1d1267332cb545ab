using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Rendering;

/// <summary>Scene-wide look of an engine: ambient light, the surroundings that chrome mirrors, and the glow.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from everywhere (straight RGB).</summary>
    public Vector3 AmbientColor { get; set; } = new(0.18f, 0.18f, 0.24f);

    /// <summary>Colour of the surroundings above, mirrored by reflective materials.</summary>
    public Vector3 EnvironmentTop { get; set; } = new(0.75f, 0.8f, 0.95f);

    /// <summary>Colour of the surroundings on the horizon.</summary>
    public Vector3 EnvironmentHorizon { get; set; } = new(0.35f, 0.3f, 0.55f);

    /// <summary>Colour of the surroundings below.</summary>
    public Vector3 EnvironmentBottom { get; set; } = new(0.05f, 0.04f, 0.1f);

    /// <summary>How the renderer draws: every light per pixel (High) or the cheaper Fast path.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary>The quality that suits the GL driver, set by the window when it opens (High without one).</summary>
    public GraphicsQuality SuggestedQuality { get; set; } = GraphicsQuality.High;

    /// <summary>Emissive surfaces bloom into a soft halo.</summary>
    public bool GlowEnabled { get; set; } = true;

    /// <summary>Brightness of the halo added over the picture.</summary>
    public float GlowIntensity { get; set; } = 2f;

    /// <summary>Width of the halo: the blur's sample spacing in half-resolution pixels.</summary>
    public float GlowSpread { get; set; } = 2.2f;

    /// <summary>The settings of an engine, created with the defaults on first use.</summary>
    public static RenderSettings For(GameEngine engine)
    {
        var existing = engine.GetService<RenderSettings>();
        if (existing != null)
            return existing;
        var created = new RenderSettings();
        engine.SetService(created);
        return created;
    }
}
