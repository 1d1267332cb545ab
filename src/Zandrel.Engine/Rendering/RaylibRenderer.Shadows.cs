/*
 * Builds one soft round spot as an image on the CPU, then draws each queued blob shadow as a quad
 * textured with it. InitShadows must run before DrawShadows, which uploads the image through
 * TextureFor. The quads test depth but do not write it, and the render state changed for them is
 * put back at the end.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    private const int ShadowTextureSize = 64;
    private PixelImage shadowImage = null!;

    /// <summary>A round soft-edged black spot, premultiplied: colour 0, alpha falling off to the rim.</summary>
    private void InitShadows()
    {
        int size = ShadowTextureSize;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                // Corner texels lie outside the circle (about 1.39 from the centre at x = y = 0).
                // Without the limit of 1, Pow would get a negative base and return NaN.
                float r = MathF.Min(MathF.Sqrt(dx * dx + dy * dy), 1f);
                float a = MathF.Pow(1 - r * r, 1.5f);
                pixels[(y * size + x) * 4 + 3] = ToByte(a);
            }
        }
        shadowImage = new PixelImage(size, size, pixels);
    }

    private void DrawShadows(Camera camera)
    {
        uint texture = TextureFor(shadowImage, forSurfaces: false).Id;
        // Geometry still batched must be drawn before the blend and depth state changes under it.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(RL.BlendMode.AlphaPremultiply);
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetTexture(texture);
        foreach (var s in queue.Shadows)
        {
            if (!camera.DrawsLayer(s.SceneObject.Layer))
                continue;
            Vector3 n = s.Normal.LengthSquared() > 0 ? Vector3.Normalize(s.Normal) : Vector3.UnitY;
            // The cross product needs an axis not nearly parallel to n. For n = (0, 1, 0) this
            // gives u = (0, 0, -Radius) and v = (-Radius, 0, 0).
            Vector3 u = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
            u = Vector3.Normalize(u) * s.Radius;
            Vector3 v = Vector3.Cross(n, u);
            // Lifted a little off the surface so that it does not flicker against it.
            Vector3 c = s.Center + n * (s.Radius * 0.04f);
            byte alpha = ToByte(Math.Clamp(s.Darkness, 0f, 1f));
            RL.Rlgl.CheckRenderBatchLimit(4);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            RL.Rlgl.Color4ub(alpha, alpha, alpha, alpha);
            Corner(c - u - v, 0, 0);
            Corner(c - u + v, 0, 1);
            Corner(c + u + v, 1, 1);
            Corner(c + u - v, 1, 0);
            RL.Rlgl.End();
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
        Stats.DrawCalls++;
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullBack);
        // These fields must agree with the state just set directly.
        culling = CullBack;
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        currentBlend = MaterialBlend.Opaque;

        static void Corner(Vector3 p, float tu, float tv)
        {
            RL.Rlgl.TexCoord2f(tu, tv);
            RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }
}
