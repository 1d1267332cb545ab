/*
 * Checks how materials are shared between renderers, copied, and read or written by property name.
 * Reading a renderer's Material gives it an instance of its own, while ActiveMaterial shows what
 * it currently uses without creating one. The tests depend on that difference, so which of the two
 * they read, and when, matters.
 */
using System.Numerics;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.Tests.Core;

namespace Zandrel.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private static readonly Vector4 Lit = new(1, 1, 1, 1);
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each call makes a new object whose renderer points at the given material, so two calls with
    /// the same one share it.
    /// </summary>
    private MeshRenderer Lamp(string name, Material shared) =>
        fixture.Make(name).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Disc(0.1f);
            r.SharedMaterial = shared;
        });

    [Theory]
    [InlineData("_EmissionColor")]
    [InlineData("_TintColor")]
    [InlineData("_Color")]
    [InlineData("_RimColor")]
    public void Material_ChangedOnOneRenderer_LeavesTheOthersSharingItAlone(string property)
    {
        var shared = new Material("Insert");
        shared.SetColor(property, new Vector4(0, 0, 0, 1));
        var first = Lamp("Lamp1", shared);
        var second = Lamp("Lamp2", shared);

        // Reading Material here splits the first lamp off from the shared material before the
        // colour is written, so the write reaches only its own instance.
        first.Material.SetColor(property, Lit);

        Assert.Equal(Lit, first.Material.GetColor(property));
        Assert.Equal(Lit, first.ActiveMaterial!.GetColor(property));
        Assert.Equal(new Vector4(0, 0, 0, 1), shared.GetColor(property));
        // The second lamp is read through ActiveMaterial on purpose; reading Material would create
        // an instance and make the two checks below fail.
        Assert.Equal(new Vector4(0, 0, 0, 1), second.ActiveMaterial!.GetColor(property));
        Assert.False(second.HasMaterialInstance);
        Assert.Same(shared, second.ActiveMaterial);
    }

    [Fact]
    public void Material_ReadTwice_IsTheSameInstance()
    {
        var renderer = Lamp("Lamp", new Material());
        Assert.Same(renderer.Material, renderer.Material);
    }

    [Fact]
    public void SharedMaterial_Assigned_DropsTheOwnInstance()
    {
        var renderer = Lamp("Lamp", new Material());
        renderer.Material.EmissionColor = Lit;
        var replacement = new Material("Other");
        // Assigning a shared material discards the instance along with the emission colour set on
        // it, so per-renderer changes don't survive a swap.
        renderer.SharedMaterial = replacement;
        Assert.False(renderer.HasMaterialInstance);
        Assert.Same(replacement, renderer.ActiveMaterial);
    }

    [Fact]
    public void Material_WithoutSharedOne_IsAPlainNewMaterial()
    {
        var renderer = fixture.Make("Bare").AddComponent<MeshRenderer>();
        // This has to come before Material is read, because that read creates the material and
        // ActiveMaterial is no longer null afterwards.
        Assert.Null(renderer.ActiveMaterial);
        Assert.Equal(Vector4.One, renderer.Material.BaseColor);
        Assert.NotNull(renderer.ActiveMaterial);
    }

    [Fact]
    public void Copy_HasEveryValueAndChangesIndependently()
    {
        // One image serves as both texture and emission map, and nearly every other value is set
        // explicitly so that a property forgotten by Clone is likely to differ.
        var image = new PixelImage(2, 2);
        var source = new Material("Glass")
        {
            BaseColor = new Vector4(0.1f, 0.2f, 0.3f, 0.4f), Texture = image, TextureScale = new Vector2(2, 3), TextureOffset = new Vector2(0.5f, 0),
            EmissionColor = new Vector4(0.5f, 0.5f, 0, 1), EmissionMap = image, TintColor = new Vector4(1, 1, 1, 0.5f),
            Blend = MaterialBlend.Additive, Unlit = true, DoubleSided = true, AlphaCutoff = 0.3f, Specular = 0.9f, Shininess = 64,
            Reflectivity = 0.7f, RenderOrder = 3,
        };
        source.SetColor("_RimColor", Lit);
        source.SetFloat("_Scroll", 2);

        var copy = source.Clone();
        // The copy is changed both by name and through a typed property. If Clone shared its store
        // of named values with the source, the source would change too and the checks below would
        // catch it.
        copy.SetColor("_RimColor", Vector4.Zero);
        copy.SetFloat("_Scroll", 5);
        copy.TintColor = Vector4.Zero;

        Assert.Equal(Lit, source.GetColor("_RimColor"));
        Assert.Equal(2, source.GetFloat("_Scroll"));
        Assert.Equal(new Vector4(1, 1, 1, 0.5f), source.TintColor);
        // TintColor is missing from the comparison because the copy's was just overwritten; the
        // source's is checked separately above.
        Assert.Equal(
            (source.BaseColor, source.Texture, source.TextureScale, source.TextureOffset, source.EmissionColor, source.EmissionMap, source.Blend,
             source.Unlit, source.DoubleSided, source.AlphaCutoff, source.Specular, source.Shininess, source.Reflectivity, source.RenderOrder),
            (copy.BaseColor, copy.Texture, copy.TextureScale, copy.TextureOffset, copy.EmissionColor, copy.EmissionMap, copy.Blend,
             copy.Unlit, copy.DoubleSided, copy.AlphaCutoff, copy.Specular, copy.Shininess, copy.Reflectivity, copy.RenderOrder));
    }

    [Theory]
    [InlineData("_Color")]
    [InlineData("_EmissionColor")]
    [InlineData("_TintColor")]
    public void SetColor_NamedProperty_ChangesTheTypedValue(string property)
    {
        var m = new Material();
        var color = new Vector4(0.25f, 0.5f, 0.75f, 0.125f);
        m.SetColor(property, color);
        // Each name is an alias for one typed property, so a write by name must be visible there.
        // The last arm serves "_TintColor", the only other name supplied.
        Vector4 typed = property switch
        {
            "_Color" => m.BaseColor,
            "_EmissionColor" => m.EmissionColor,
            _ => m.TintColor,
        };
        Assert.Equal(color, typed);
        Assert.True(m.HasColor(property));
    }

    /// <summary>
    /// A missing colour reads as zero instead of throwing; HasColor is the way to tell it from a
    /// colour that was set to zero.
    /// </summary>
    [Fact]
    public void GetColor_UnknownName_IsTransparentBlack()
    {
        var m = new Material();
        Assert.Equal(Vector4.Zero, m.GetColor("_Missing"));
        Assert.False(m.HasColor("_Missing"));
    }

    /// <summary>
    /// Alpha is 1 in each row, so the first one shows that alpha alone doesn't count as emission,
    /// while 0.01 in a single channel does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 1, 1, true)]
    [InlineData(0, 0.01f, 0, true)]
    public void IsEmissive_FollowsTheEmissionColour(float r, float g, float b, bool expected)
    {
        var m = new Material { EmissionColor = new Vector4(r, g, b, 1) };
        Assert.Equal(expected, m.IsEmissive);
    }

    /// <summary>
    /// Texture slots are stricter than colours: a name without a slot throws, where SetColor
    /// accepts names such as "_RimColor".
    /// </summary>
    [Fact]
    public void SetTexture_UnknownSlot_IsAnError()
    {
        var m = new Material("Wall");
        var image = new PixelImage(1, 1);
        m.SetTexture("_MainTex", image);
        m.SetTexture("_EmissionMap", image);
        Assert.Same(image, m.Texture);
        Assert.Same(image, m.EmissionMap);
        Assert.Throws<ArgumentException>(() => m.SetTexture("_BumpMap", image));
    }
}
