/*
 * Keeps GPU copies of meshes and images, made on first request and found again through the
 * BackendHandle of the source object. MeshFor and TextureFor compare owner and version, so a
 * changed source is uploaded again on its next request. PreloadScenes makes those requests early
 * by walking the scene trees. The meshes and textures lists record every upload, and
 * ReleaseCollected uses them to free those whose source has been garbage collected.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Raylib indexes vertices with 16 bits.</summary>
    internal const int MaxVerticesPerPart = ushort.MaxValue;

    /// <summary>
    /// The scenes last walked, compared by reference. An object added to a scene after its walk is
    /// uploaded when it is first requested instead.
    /// </summary>
    private Core.Scene? preloadedActive, preloadedPersistent;

    /// <summary>
    /// Uploads the meshes and textures of a newly loaded scene, hidden parts included, so that a part shown for the
    /// first time in play (a lamp's halo) neither stalls that frame on its upload nor allocates in it.
    /// </summary>
    private void PreloadScenes(Core.GameEngine engine)
    {
        var active = engine.Scenes.ActiveScene;
        var persistent = engine.Scenes.PersistentScene;
        if (active != preloadedActive)
        {
            preloadedActive = active;
            Preload(active);
        }
        // When one scene fills both roles, the walk above has already covered it.
        if (persistent != preloadedPersistent && persistent != active)
        {
            preloadedPersistent = persistent;
            Preload(persistent);
        }
    }

    private void Preload(Core.Scene? scene)
    {
        if (scene == null)
            return;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            Preload(roots[i]);
    }

    private void Preload(Core.SceneObject obj)
    {
        // A dead object ends the walk here, so its children are not visited either.
        if (!obj.IsAlive)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer { Mesh: { } mesh } r)
                continue;
            // Called only for the upload it leaves behind; the result is not needed.
            MeshFor(mesh);
            if (r.ActiveMaterial is { } m)
            {
                if (m.Texture != null)
                    TextureFor(m.Texture, forSurfaces: true);
                if (m.EmissionMap != null)
                    TextureFor(m.EmissionMap, forSurfaces: true);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Preload(children[i].SceneObject);
    }

    internal GpuMesh MeshFor(Mesh mesh)
    {
        var gpu = mesh.BackendHandle as GpuMesh;
        // A handle is reused only if this renderer made it, the mesh has not changed since and its
        // parts are loaded. If the mesh goes from version 3 to 4, the same GpuMesh is kept but its
        // parts are replaced.
        if (gpu != null && gpu.Owner == this && gpu.Version == mesh.Version && gpu.Parts.Length > 0)
            return gpu;
        if (gpu == null || gpu.Owner != this)
        {
            gpu = new GpuMesh(this, mesh);
            meshes.Add(gpu);
            mesh.BackendHandle = gpu;
        }
        else
        {
            // The old parts are freed first, since assigning Parts below would lose the only
            // record of their GPU buffers.
            UnloadParts(gpu);
        }
        var parts = MeshSplitter.Split(mesh, MaxVerticesPerPart);
        var uploaded = new RL.Mesh[parts.Count];
        for (int i = 0; i < parts.Count; i++)
            uploaded[i] = Upload(parts[i]);
        gpu.Parts = uploaded;
        gpu.Version = mesh.Version;
        gpu.Triangles = mesh.TriangleCount;
        Stats.Uploads++;
        return gpu;
    }

    /// <summary>
    /// The same image may serve the UI and surfaces, sharing one texture. Asking with forSurfaces
    /// set upgrades it for good: later calls without the flag get the mipmapped, repeating texture
    /// too.
    /// </summary>
    internal RL.Texture2D TextureFor(PixelImage image, bool forSurfaces)
    {
        var gpu = image.BackendHandle as GpuTexture;
        if (gpu == null || gpu.Owner != this)
        {
            gpu = new GpuTexture(this, image);
            // The pixels are pinned only while Raylib copies them to the GPU. The Image borrows
            // managed memory, so it must not be passed to UnloadImage.
            fixed (byte* pixels = image.Pixels)
            {
                var cpu = new RL.Image
                {
                    Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8,
                };
                gpu.Texture = RL.Raylib.LoadTextureFromImage(cpu);
            }
            RL.Raylib.SetTextureFilter(gpu.Texture, RL.TextureFilter.Bilinear);
            RL.Raylib.SetTextureWrap(gpu.Texture, RL.TextureWrap.Clamp);
            gpu.Version = image.Version;
            image.BackendHandle = gpu;
            textures.Add(gpu);
            Stats.Uploads++;
        }
        else if (gpu.Version != image.Version)
        {
            // Writes into the existing texture at its existing size, so the image must keep the
            // dimensions it was first uploaded with.
            fixed (byte* pixels = image.Pixels)
                RL.Raylib.UpdateTexture(gpu.Texture, pixels);
            gpu.Version = image.Version;
            // The update replaces only the base level; smaller levels would still show the old
            // pixels.
            if (gpu.ForSurfaces)
                BuildMipmaps(gpu);
            Stats.Uploads++;
        }
        if (forSurfaces && !gpu.ForSurfaces)
        {
            // Surfaces are seen at an angle and may tile: mipmaps and repeating edges.
            gpu.ForSurfaces = true;
            BuildMipmaps(gpu);
            RL.Raylib.SetTextureWrap(gpu.Texture, RL.TextureWrap.Repeat);
        }
        return gpu.Texture;
    }

    private static void BuildMipmaps(GpuTexture gpu)
    {
        var texture = gpu.Texture;
        // Raylib writes the new mipmap count through the pointer, so the changed copy has to be
        // stored back in gpu. The trilinear filter comes after, as it needs the mipmaps to exist.
        RL.Raylib.GenTextureMipmaps(&texture);
        RL.Raylib.SetTextureFilter(texture, RL.TextureFilter.Trilinear);
        gpu.Texture = texture;
    }

    private static RL.Mesh Upload(MeshSplitter.Part part)
    {
        var m = new RL.Mesh { VertexCount = part.Positions.Length, TriangleCount = part.Indices.Length / 3 };
        // These arrays are native memory that UnloadMesh later frees along with the GPU buffers,
        // so the data is copied in rather than pointed at.
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        part.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        part.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        part.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        var indices = m.IndicesAs<ushort>();
        // Our front faces wind the other way round from OpenGL's on screen (+Z forward, +X right, +Y up).
        for (int t = 0; t < part.Indices.Length; t += 3)
        {
            // Swapping the last two indices reverses the winding: (0, 1, 2) becomes (0, 2, 1). The
            // cast to 16 bits relies on the split by MaxVerticesPerPart.
            indices[t] = (ushort)part.Indices[t];
            indices[t + 1] = (ushort)part.Indices[t + 2];
            indices[t + 2] = (ushort)part.Indices[t + 1];
        }
        if (part.Colors != null)
        {
            m.AllocColors();
            var colors = m.ColorsAs<byte>();
            for (int i = 0; i < part.Colors.Length; i++)
            {
                var c = part.Colors[i];
                colors[i * 4] = ToByte(c.X);
                colors[i * 4 + 1] = ToByte(c.Y);
                colors[i * 4 + 2] = ToByte(c.Z);
                colors[i * 4 + 3] = ToByte(c.W);
            }
        }
        // Fills in the buffer ids on m, so m must be returned after this call. False asks for
        // static buffers; a changed mesh gets new ones.
        RL.Raylib.UploadMesh(&m, false);
        return m;
    }

    private static void UnloadParts(GpuMesh gpu)
    {
        foreach (var part in gpu.Parts)
            RL.Raylib.UnloadMesh(part);
        // Leaves nothing to free twice, and makes MeshFor treat the handle as out of date.
        gpu.Parts = Array.Empty<RL.Mesh>();
    }

    /// <summary>Frees the uploads whose mesh or image no longer exists.</summary>
    private void ReleaseCollected()
    {
        // Runs backwards so that RemoveAt shifts only entries already checked. Source is held
        // weakly, so these lists do not keep a mesh or image alive.
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            if (!meshes[i].Source.TryGetTarget(out _))
            {
                UnloadParts(meshes[i]);
                meshes.RemoveAt(i);
            }
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            if (!textures[i].Source.TryGetTarget(out _))
            {
                RL.Raylib.UnloadTexture(textures[i].Texture);
                textures.RemoveAt(i);
            }
        }
    }
}
