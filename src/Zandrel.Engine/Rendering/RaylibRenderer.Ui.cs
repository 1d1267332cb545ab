/*
 * Draws the UI command list as textured quads in one pass over the commands, keeping their order
 * because later quads blend over earlier ones. It tracks the current clip and texture, flushing
 * the batch when the clip changes, and restores scissor, texture, blending and culling at the end.
 */
using System.Numerics;
using Zandrel.Engine.UI;
using RL = Raylib_cs;

namespace Zandrel.Engine.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// The UI quads in order, in screen pixels from the top left, blended as premultiplied alpha (texture
    /// pixels are premultiplied; each command's straight colour is premultiplied here), clipped by scissor.
    /// </summary>
    private void DrawUi(UiDrawList list, int screenWidth, int screenHeight, int fbWidth, int fbHeight)
    {
        Begin2D(screenWidth, screenHeight, fbWidth, fbHeight);
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetBlendMode(RL.BlendMode.AlphaPremultiply);
        float sx = fbWidth / (float)screenWidth, sy = fbHeight / (float)screenHeight;
        uint defaultTexture = RL.Rlgl.GetTextureIdDefault();
        // No texture is expected to have this id, so the first quad drawn counts as a texture
        // change.
        uint currentTexture = uint.MaxValue;
        (int X, int Y, int Width, int Height)? currentClip = null;
        int drawCalls = 1;

        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Color.W <= 0)
                continue;
            // Scissor state applies to a whole batch, so quads queued under the old clip are drawn
            // before it changes. Null means unclipped.
            if (cmd.Clip != currentClip)
            {
                RL.Rlgl.DrawRenderBatchActive();
                drawCalls++;
                currentClip = cmd.Clip;
                if (cmd.Clip is { } clip)
                {
                    // An empty clip is still remembered in currentClip, so following commands with
                    // the same clip are skipped by the branch below. The old scissor box stays
                    // set, but nothing is drawn under it.
                    if (clip.Width <= 0 || clip.Height <= 0)
                        continue;
                    // Scissor boxes are in framebuffer pixels from the bottom left.
                    int x0 = (int)MathF.Floor(clip.X * sx), x1 = (int)MathF.Ceiling((clip.X + clip.Width) * sx);
                    // Y is flipped and rounded outward, so partly covered pixels stay in. With
                    // screenHeight 600, sy 2, clip Y 10 and height 20, the box runs from 1140 to
                    // 1180.
                    int y0 = (int)MathF.Floor((screenHeight - clip.Y - clip.Height) * sy), y1 = (int)MathF.Ceiling((screenHeight - clip.Y) * sy);
                    RL.Rlgl.EnableScissorTest();
                    RL.Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
                else
                {
                    RL.Rlgl.DisableScissorTest();
                }
            }
            else if (cmd.Clip is { } same && (same.Width <= 0 || same.Height <= 0))
            {
                continue;
            }

            uint texture = cmd.Texture != null ? TextureFor(cmd.Texture, forSurfaces: false).Id : defaultTexture;
            if (texture != currentTexture)
            {
                currentTexture = texture;
                drawCalls++;
            }
            // Alpha is clamped before it multiplies the colour: (1, 0.5, 0, 0.5) becomes (0.5,
            // 0.25, 0, 0.5).
            float a = Math.Clamp(cmd.Color.W, 0f, 1f);
            byte r = ToByte(cmd.Color.X * a), g = ToByte(cmd.Color.Y * a), b = ToByte(cmd.Color.Z * a), al = ToByte(a);
            RL.Rlgl.CheckRenderBatchLimit(4);
            RL.Rlgl.SetTexture(texture);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            RL.Rlgl.Color4ub(r, g, b, al);
            UiVertex(cmd.TopLeft, cmd.UvTopLeft);
            UiVertex(cmd.BottomLeft, cmd.UvBottomLeft);
            UiVertex(cmd.BottomRight, cmd.UvBottomRight);
            UiVertex(cmd.TopRight, cmd.UvTopRight);
            RL.Rlgl.End();
            Stats.UiQuads++;
        }
        // The last quads must go out while their scissor box and blend mode still hold.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableScissorTest();
        RL.Rlgl.SetTexture(defaultTexture);
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls += drawCalls;

        static void UiVertex(Vector2 p, Vector2 uv)
        {
            RL.Rlgl.TexCoord2f(uv.X, uv.Y);
            RL.Rlgl.Vertex2f(p.X, p.Y);
        }
    }
}
