using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// How a surface looks. Colours are straight RGBA, 0..1. The final colour is
/// texture x <see cref="BaseColor"/> x <see cref="TintColor"/> x vertex colour, lit by the scene's lights
/// (unless <see cref="Unlit"/>), plus the emission: <see cref="EmissionColor"/> x the emission map, or x the
/// surface's own colour when there is no map, so a lamp whose emission is switched to white shines in its
/// own colour and glows. Properties can also be reached by name ("_Color", "_MainTex", "_EmissionColor",
/// "_EmissionMap", "_TintColor"); other names are kept for the game but do not change the look.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionMapProperty = "_EmissionMap";
    public const string TintColorProperty = "_TintColor";

    private Dictionary<string, Vector4>? extraColors;
    private Dictionary<string, float>? extraFloats;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy: changing it leaves <paramref name="source"/> as it was.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        BaseColor = source.BaseColor;
        Texture = source.Texture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        EmissionColor = source.EmissionColor;
        EmissionMap = source.EmissionMap;
        TintColor = source.TintColor;
        Blend = source.Blend;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        AlphaCutoff = source.AlphaCutoff;
        Specular = source.Specular;
        Shininess = source.Shininess;
        Reflectivity = source.Reflectivity;
        RenderOrder = source.RenderOrder;
        if (source.extraColors != null)
            extraColors = new Dictionary<string, Vector4>(source.extraColors);
        if (source.extraFloats != null)
            extraFloats = new Dictionary<string, float>(source.extraFloats);
    }

    public string Name { get; set; }

    public Vector4 BaseColor { get; set; } = Vector4.One;

    /// <summary>The surface image (premultiplied RGBA); none is plain white.</summary>
    public PixelImage? Texture { get; set; }

    /// <summary>Texture coordinates are multiplied by the scale, then the offset is added (scrolling textures).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Light given off regardless of the lights; black (the default) gives none. Alpha is not used.</summary>
    public Vector4 EmissionColor { get; set; } = new(0, 0, 0, 1);

    /// <summary>Where the surface shines, premultiplied RGBA; none uses the surface's own colour.</summary>
    public PixelImage? EmissionMap { get; set; }

    /// <summary>A further colour multiplier; its alpha is the handle for fading flashes in and out.</summary>
    public Vector4 TintColor { get; set; } = Vector4.One;

    public MaterialBlend Blend { get; set; } = MaterialBlend.Opaque;

    /// <summary>Ignores the lights: the surface shows its colour as it is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both sides are drawn (ribbons, planes seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Above 0, pixels whose alpha is below this are not drawn at all (cut-out decals on opaque surfaces).</summary>
    public float AlphaCutoff { get; set; }

    /// <summary>Strength of the highlight of the lights, 0..1.</summary>
    public float Specular { get; set; } = 0.25f;

    /// <summary>Tightness of the highlight; higher is smaller and sharper.</summary>
    public float Shininess { get; set; } = 32f;

    /// <summary>0..1: how much the surface mirrors the surroundings (chrome).</summary>
    public float Reflectivity { get; set; }

    /// <summary>Transparent objects draw in this order, lowest first, and back to front within one order.</summary>
    public int RenderOrder { get; set; }

    public bool IsTransparent => Blend != MaterialBlend.Opaque;

    /// <summary>
    /// A see-through surface whose colour has no alpha adds nothing (the shader scales colour, emission and alpha by
    /// it): a flash faded out.
    /// </summary>
    internal bool DrawsNothing => IsTransparent && BaseColor.W * TintColor.W <= 0;

    /// <summary>True when the material gives off light now (it then feeds the glow).</summary>
    public bool IsEmissive => EmissionColor.X > 0 || EmissionColor.Y > 0 || EmissionColor.Z > 0;

    public Material Clone() => new(this);

    public void SetColor(string name, Vector4 color)
    {
        switch (name)
        {
            case ColorProperty: BaseColor = color; break;
            case EmissionColorProperty: EmissionColor = color; break;
            case TintColorProperty: TintColor = color; break;
            default: (extraColors ??= new Dictionary<string, Vector4>())[name] = color; break;
        }
    }

    /// <summary>The colour of that name; (0, 0, 0, 0) when the material has none.</summary>
    public Vector4 GetColor(string name) => name switch
    {
        ColorProperty => BaseColor,
        EmissionColorProperty => EmissionColor,
        TintColorProperty => TintColor,
        _ => extraColors != null && extraColors.TryGetValue(name, out var c) ? c : Vector4.Zero,
    };

    public bool HasColor(string name) =>
        name is ColorProperty or EmissionColorProperty or TintColorProperty || (extraColors?.ContainsKey(name) ?? false);

    public void SetTexture(string name, PixelImage? image)
    {
        switch (name)
        {
            case MainTextureProperty: Texture = image; break;
            case EmissionMapProperty: EmissionMap = image; break;
            default: throw new ArgumentException($"Material '{Name}' has no texture '{name}'.", nameof(name));
        }
    }

    public PixelImage? GetTexture(string name) => name switch
    {
        MainTextureProperty => Texture,
        EmissionMapProperty => EmissionMap,
        _ => null,
    };

    public void SetFloat(string name, float value) => (extraFloats ??= new Dictionary<string, float>())[name] = value;

    public float GetFloat(string name) => extraFloats != null && extraFloats.TryGetValue(name, out var v) ? v : 0f;

    public override string ToString() => Name;
}
