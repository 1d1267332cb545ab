using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Everything that decides how one opaque renderer comes out on the screen: where it is, its mesh, and every
/// property of its material that the shaders read. Two equal states draw the same pixels.
/// </summary>
internal readonly record struct DrawState(
    Matrix4x4 World,
    Mesh Mesh,
    int MeshVersion,
    bool CastsGlow,
    Vector4 BaseColor,
    Vector4 TintColor,
    Vector4 EmissionColor,
    PixelImage? Texture,
    int TextureVersion,
    PixelImage? EmissionMap,
    int EmissionMapVersion,
    Vector2 TextureScale,
    Vector2 TextureOffset,
    MaterialBlend Blend,
    bool Unlit,
    bool DoubleSided,
    float AlphaCutoff,
    float Specular,
    float Shininess,
    float Reflectivity)
{
    /// <summary>True when it feeds the glow (see <see cref="Material.IsEmissive"/>).</summary>
    public bool Glows => CastsGlow && (EmissionColor.X > 0 || EmissionColor.Y > 0 || EmissionColor.Z > 0);

    /// <summary>Same place and shape: drawn again it covers exactly the same pixels at the same depths.</summary>
    public bool SameShapeAs(in DrawState other) => World == other.World && ReferenceEquals(Mesh, other.Mesh) && MeshVersion == other.MeshVersion;

    public static DrawState Of(in DrawItem item)
    {
        var m = item.Material;
        return new DrawState(item.World, item.Mesh, item.Mesh.Version, item.Renderer.CastsGlow,
            m.BaseColor, m.TintColor, m.EmissionColor, m.Texture, m.Texture?.Version ?? 0, m.EmissionMap, m.EmissionMap?.Version ?? 0,
            m.TextureScale, m.TextureOffset, m.Blend, m.Unlit, m.DoubleSided, m.AlphaCutoff, m.Specular, m.Shininess, m.Reflectivity);
    }
}
