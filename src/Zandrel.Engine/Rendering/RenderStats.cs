namespace Zandrel.Engine.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls of the frame: scene, glow and UI together.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Triangles of the scene and glow passes (UI quads not included).</summary>
    public int Triangles { get; internal set; }

    public int Cameras { get; internal set; }

    /// <summary>Mesh renderers drawn after culling, summed over cameras.</summary>
    public int Renderers { get; internal set; }

    /// <summary>Opaque renderers that came from the cached picture of what holds still, not drawn this frame.</summary>
    public int StillRenderers { get; internal set; }

    public int UiQuads { get; internal set; }

    /// <summary>Meshes and textures uploaded this frame.</summary>
    public int Uploads { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Cameras = 0;
        Renderers = 0;
        StillRenderers = 0;
        UiQuads = 0;
        Uploads = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draw calls, {Triangles} triangles, {Renderers} renderers ({StillRenderers} from the still picture), {Cameras} cameras, {UiQuads} UI quads, {Uploads} uploads";
}
