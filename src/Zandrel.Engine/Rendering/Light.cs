using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// A light of the scene. The renderer uses up to <see cref="MaxLights"/> of them at once: directional lights
/// first, then point lights in the order found.
/// </summary>
public sealed class Light : Component
{
    public const int MaxLights = 8;

    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Straight RGB, 0..1 (alpha is not used).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out, in world units.</summary>
    public float Range { get; set; } = 5f;

    /// <summary>The light's colour times its intensity.</summary>
    public Vector3 Radiance => new Vector3(Color.X, Color.Y, Color.Z) * Intensity;
}
