using Zandrel.Engine.Core;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. <see cref="SharedMaterial"/> may be shared by many renderers;
/// reading <see cref="Material"/> gives this renderer its own copy the first time, so changing one lamp's
/// emission does not light every lamp that shares the look.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? shared;
    private Material? instance;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, possibly shared; setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            instance = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use (a plain one when none is set).</summary>
    public Material Material
    {
        get => instance ??= shared != null ? new Material(shared) { Name = shared.Name + " (instance)" } : new Material();
        set => instance = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool HasMaterialInstance => instance != null;

    /// <summary>The material drawn: the own copy if there is one, else the shared one.</summary>
    public Material? ActiveMaterial => instance ?? shared;

    /// <summary>Hidden renderers are skipped; the object and its other components carry on.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether the emission of this renderer feeds the glow.</summary>
    public bool CastsGlow { get; set; } = true;

    /// <summary>The mesh's bounds in the world, for culling and for sorting transparent objects.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transform(Transform.LocalToWorldMatrix);

    /// <summary>True when it would be drawn this frame: enabled, active, visible, with a mesh and a material.</summary>
    public bool IsDrawn => Visible && Mesh != null && ActiveMaterial != null && IsActiveAndEnabled;
}
