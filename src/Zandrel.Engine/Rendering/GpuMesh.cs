using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

/// <summary>A mesh uploaded by one renderer: one or more buffers (Raylib indexes with 16 bits, so big meshes are split).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RaylibRenderer owner, Mesh source)
    {
        Owner = owner;
        Source = new WeakReference<Mesh>(source);
    }

    public RaylibRenderer Owner { get; }

    public WeakReference<Mesh> Source { get; }

    public RL.Mesh[] Parts { get; set; } = Array.Empty<RL.Mesh>();

    public int Version { get; set; }

    public int Triangles { get; set; }
}
