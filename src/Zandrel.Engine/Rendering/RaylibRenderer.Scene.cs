/*
 * Draws one camera's view of the queue: opaque items first, then shadows, then transparent items
 * with depth writes off. BeginCamera sets the matrices and a known blend, depth and culling state,
 * DrawItem draws each mesh under its material, and EndCamera puts the state back. The glow passes
 * run through the same three methods, so a change here affects them too. DrawItem must stay
 * between BeginCamera and EndCamera, because SetBlend and SetCulling skip calls by comparing with
 * cached fields that BeginCamera resets.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Raylib's face culling modes.</summary>
    private const int CullFront = 0, CullBack = 1, CullNone = -1;

    /// <summary>
    /// The blend last set through SetBlend or BeginCamera. ComposeGlow and BlurPass change Raylib's
    /// mode directly without updating it, so it can be relied on only after BeginCamera.
    /// </summary>
    private MaterialBlend currentBlend;
    private int culling;

    private void DrawCamera(Camera camera, float aspect, int fbWidth, int fbHeight, bool clear)
    {
        // Draws still waiting in Raylib's batch go out before the viewport changes, or they would
        // land in the new one.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        if (clear)
            Clear(camera.ClearMode, camera.ClearColor);
        BeginCamera(camera, aspect);
        lit.Set(lit.GlowPass, 0);

        for (int i = 0; i < queue.Opaque.Count; i++)
            DrawItem(queue.Opaque[i], glowPass: false);
        if (queue.Shadows.Count > 0)
            DrawShadows(camera);
        // Transparent items are still tested against the opaque depth but write none, so one
        // surface does not cut away another drawn after it. EndCamera opens the mask again.
        RL.Rlgl.DisableDepthMask();
        for (int i = 0; i < queue.Transparent.Count; i++)
        {
            if (!queue.Transparent[i].Material.DrawsNothing)
                DrawItem(queue.Transparent[i], glowPass: false);
        }
        EndCamera();
    }


    private static void Clear(CameraClearMode mode, Vector4 color)
    {
        // A closed depth mask would keep the old depth.
        RL.Rlgl.EnableDepthMask();
        // A mode that matches neither case clears nothing, so both colour and depth carry over
        // from what was drawn before.
        switch (mode)
        {
            case CameraClearMode.Color:
                RL.Rlgl.ClearColor(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));
                RL.Rlgl.ClearScreenBuffers();
                break;
            case CameraClearMode.DepthOnly:
                // Raylib clears colour and depth together; a closed colour mask keeps the colour.
                RL.Rlgl.ColorMask(false, false, false, false);
                RL.Rlgl.ClearScreenBuffers();
                RL.Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void BeginCamera(Camera camera, float aspect)
    {
        // Raylib's matrices are the transposes of System.Numerics' (column vectors).
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.GetProjectionMatrix(aspect)));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        lit.Set(lit.ViewPos, camera.Transform.Position);
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullBack);
        // Culling and blend are set outright here, not through SetCulling and SetBlend, which
        // would skip the call if a stale cached value happened to match.
        culling = CullBack;
        currentBlend = MaterialBlend.Opaque;
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
    }

    private void EndCamera()
    {
        // Flushes while this camera's matrices and depth test still apply, since anything batched
        // would otherwise be drawn under the state set below.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.EnableDepthMask();
        SetBlend(MaterialBlend.Opaque);
        SetCulling(CullBack);
    }

    private void DrawItem(in DrawItem item, bool glowPass)
    {
        var gpu = MeshFor(item.Mesh);
        if (gpu.Parts.Length == 0)
            return;
        var m = item.Material;
        SetBlend(m.Blend);
        // A mirrored object shows the other side of its triangles to the camera.
        SetCulling(m.DoubleSided ? CullNone : item.Mirrored ? CullFront : CullBack);
        ApplyMaterial(m, glowPass, item.Renderer.CastsGlow);
        // Zero means one-sided. For a double-sided material the sign follows the mirroring,
        // because a mirrored transform reverses the winding and so swaps which side counts as the
        // front.
        lit.Set(lit.TwoSided, m.DoubleSided ? (item.Mirrored ? -1 : 1) : 0);
        Matrix4x4 world = Matrix4x4.Transpose(item.World);
        foreach (var part in gpu.Parts)
        {
            RL.Raylib.DrawMesh(part, drawMaterial, world);
            Stats.DrawCalls++;
            Stats.Triangles += part.TriangleCount;
        }
    }

    private void ApplyMaterial(Material m, bool glowPass, bool castsGlow)
    {
        // Both slots are written for each item, with white where there is no texture, because maps
        // is reused and would otherwise keep the previous material's texture.
        maps[0].Texture = m.Texture != null ? TextureFor(m.Texture, forSurfaces: true) : white;
        maps[1].Texture = m.EmissionMap != null ? TextureFor(m.EmissionMap, forSurfaces: true) : white;
        lit.Set(lit.UvTransform, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y));
        lit.Set(lit.BaseColor, m.BaseColor);
        lit.Set(lit.TintColor, m.TintColor);
        var emission = new Vector3(m.EmissionColor.X, m.EmissionColor.Y, m.EmissionColor.Z);
        // In the glow pass a renderer that casts no glow is drawn with zero emission instead of
        // being left out, so that it still hides lamps behind it.
        lit.Set(lit.EmissionColor, glowPass && !castsGlow ? Vector3.Zero : emission);
        lit.Set(lit.UseEmissionMap, m.EmissionMap != null ? 1 : 0);
        lit.Set(lit.Unlit, m.Unlit ? 1 : 0);
        lit.Set(lit.Specular, new Vector2(m.Specular, MathF.Max(m.Shininess, 1f)));
        lit.Set(lit.Reflectivity, m.Reflectivity);
        lit.Set(lit.AlphaCutoff, m.AlphaCutoff);
        lit.Set(lit.Opaque, m.IsTransparent ? 0 : 1);
        // Additive surfaces add light even with no emission, so in the glow pass this switches on
        // their base contribution.
        lit.Set(lit.GlowBase, glowPass && castsGlow && m.Blend == MaterialBlend.Additive ? 1f : 0f);
    }

    private void SetBlend(MaterialBlend blend)
    {
        if (blend == currentBlend)
            return;
        currentBlend = blend;
        switch (blend)
        {
            case MaterialBlend.Opaque:
                RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
                break;
            case MaterialBlend.AlphaBlend:
                RL.Rlgl.SetBlendMode(RL.BlendMode.AlphaPremultiply);
                break;
            case MaterialBlend.Additive:
                // The shader's output is premultiplied, so add it as it is.
                RL.Rlgl.SetBlendFactors(RL.Rlgl.ONE, RL.Rlgl.ONE, RL.Rlgl.FUNC_ADD);
                // Custom applies the factors given just before, so the two calls must keep this
                // order.
                RL.Rlgl.SetBlendMode(RL.BlendMode.Custom);
                break;
        }
    }

    private void SetCulling(int mode)
    {
        if (mode == culling)
            return;
        if (mode == CullNone)
        {
            RL.Rlgl.DisableBackfaceCulling();
        }
        else
        {
            // Going between front and back only changes the face; culling has to be switched on
            // again only when it was off.
            if (culling == CullNone)
                RL.Rlgl.EnableBackfaceCulling();
            RL.Rlgl.SetCullFace(mode);
        }
        culling = mode;
    }

    /// <summary>True when something in view shines or adds light, so the glow pass has work.</summary>
    private bool NeedsGlow()
    {
        foreach (var item in queue.Opaque)
        {
            if (item.Renderer.CastsGlow && item.Material.IsEmissive)
                return true;
        }
        // An additive surface counts even without emission, matching what DrawGlowPass draws and
        // what GlowBase lets through.
        foreach (var item in queue.Transparent)
        {
            if (item.Renderer.CastsGlow && (item.Material.IsEmissive || item.Material.Blend == MaterialBlend.Additive))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Rounds, then clamps, so values outside 0..1 saturate instead of wrapping: 0.5 gives 128, 1.2
    /// gives 306 and then 255, and -0.1 gives 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
