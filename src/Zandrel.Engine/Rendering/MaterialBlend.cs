namespace Zandrel.Engine.Rendering;

/// <summary>How a material's colour meets what is already on screen.</summary>
public enum MaterialBlend
{
    /// <summary>Writes depth and covers what is behind it.</summary>
    Opaque,

    /// <summary>Drawn after the opaque objects, back to front, mixed by its alpha.</summary>
    AlphaBlend,

    /// <summary>Adds its colour times its alpha (light flashes, glow sprites); also counts as glow.</summary>
    Additive,
}
