/*
 * Queues recipes for gauges, toggles, checkboxes, radio buttons, round buttons and badges, and
 * holds the painters they share. AddControls only adds entries to the list; each lambda draws
 * later, when UiAtlasBuilder.Build calls it with the origin moved to the sprite's cell and the
 * clip set to its size. Toggle, Checkbox, Radio and RoundButton take a flag, so both states of a
 * control come from the same geometry. The painters keep no state: they dispose the paints and
 * paths they make and leave the canvas transform alone.
 */
using SkiaSharp;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

internal static partial class UiSprites
{
    /// <summary>Gauge fill colours by name: "gauge_fill" is cyan, the others say theirs.</summary>
    private static readonly (string Name, SKColor Colour)[] GaugeFills =
    {
        ("gauge_fill", NeonCyan), ("gauge_fill_amber", NeonAmber), ("gauge_fill_magenta", NeonMagenta),
        ("gauge_fill_green", NeonGreen), ("gauge_fill_red", NeonRed),
    };

    private static void AddControls(List<SpriteRecipe> list)
    {
        // The 13 px border holds the whole corner, 1 px of inset plus a radius of 12, and leaves a
        // 38 by 2 px middle to stretch.
        list.Add(SpriteRecipe.Sliced("gauge_bg", 64, 28, 13, c =>
        {
            var r = new SKRect(1, 1, 63, 27);
            using var body = Vertical(r, Space0, Space1);
            c.DrawRoundRect(r, 12, 12, body);
            using var edge = Stroke(PanelEdge.WithAlpha(0xC0), 1.5f);
            // Inset by half the 1.5 px stroke, so its outer side falls on the body's edge: 1.75 -
            // 0.75 = 1.
            c.DrawRoundRect(new SKRect(1.75f, 1.75f, 62.25f, 26.25f), 11, 11, edge);
        }));
        // Fills are stretched and cut, not sliced: a plain bar with its light along the top.
        foreach (var (name, colour) in GaugeFills)
        {
            var col = colour;
            list.Add(new SpriteRecipe(name, 256, 20, c =>
            {
                var r = new SKRect(0, 0, 256, 20);
                using var body = Vertical(r, Mix(col, SKColors.White, 0.45f), col, Mix(col, SKColors.Black, 0.35f));
                c.DrawRoundRect(r, 9, 9, body);
                using var stripe = Fill(SKColors.White.WithAlpha(0x22));
                // Each band is 8 px wide and leans 10 px to the right over the bar's height. The
                // one at x = -4 crosses the left edge; the last, at 252, runs past 256 and is cut
                // by the cell's clip.
                for (var x = -20; x < 256; x += 16)
                {
                    using var p = Polygon(new SKPoint(x, 20), new SKPoint(x + 8, 20), new SKPoint(x + 18, 0), new SKPoint(x + 10, 0));
                    c.DrawPath(p, stripe);
                }
                using var gloss = Fill(SKColors.White.WithAlpha(0x70));
                c.DrawRoundRect(new SKRect(6, 3, 250, 6), 1.5f, 1.5f, gloss);
            }));
        }
        list.Add(new SpriteRecipe("gauge_ring_bg", 128, 128, c =>
        {
            // Radius 54 with a 14 px stroke covers 47 to 61, the radii of the two edge lines
            // below. The 10 px ring of gauge_ring_fill covers 49 to 59 and so leaves 2 px of track
            // on either side.
            using var track = Stroke(Space0.WithAlpha(0xE0), 14);
            c.DrawCircle(64, 64, 54, track);
            using var edge = Stroke(PanelEdge.WithAlpha(0xA0), 1.5f);
            c.DrawCircle(64, 64, 61, edge);
            c.DrawCircle(64, 64, 47, edge);
        }));
        list.Add(new SpriteRecipe("gauge_ring_fill", 128, 128, c =>
        {
            using var glow = Stroke(NeonCyan.WithAlpha(0x90), 12);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(64, 64, 54, glow);
            using var ring = Stroke(NeonCyan, 10);
            ring.StrokeCap = SKStrokeCap.Butt;
            // The sweep starts and ends on NeonBlue so that no seam shows where the circle closes.
            ring.Shader = SKShader.CreateSweepGradient(new SKPoint(64, 64), new[] { NeonBlue, NeonCyan, NeonMagenta, NeonBlue });
            c.DrawCircle(64, 64, 54, ring);
        }));

        list.Add(new SpriteRecipe("toggle_off", 96, 48, c => Toggle(c, false)));
        list.Add(new SpriteRecipe("toggle_on", 96, 48, c => Toggle(c, true)));
        list.Add(new SpriteRecipe("checkbox_off", 48, 48, c => Checkbox(c, false)));
        list.Add(new SpriteRecipe("checkbox_on", 48, 48, c => Checkbox(c, true)));
        list.Add(new SpriteRecipe("radio_off", 48, 48, c => Radio(c, false)));
        list.Add(new SpriteRecipe("radio_on", 48, 48, c => Radio(c, true)));

        list.Add(new SpriteRecipe("btn_round", 96, 96, c => RoundButton(c, 96, new SKColor(0x38, 0xC8, 0xFF), new SKColor(0x1D, 0x5B, 0xE0), NeonCyan, false)));
        list.Add(new SpriteRecipe("btn_round_down", 96, 96, c => RoundButton(c, 96, new SKColor(0x38, 0xC8, 0xFF), new SKColor(0x1D, 0x5B, 0xE0), NeonCyan, true)));
        list.Add(new SpriteRecipe("btn_round_secondary", 96, 96, c => RoundButton(c, 96, VioletLight, Violet, new SKColor(0xA8, 0x8C, 0xFF), false)));
        list.Add(new SpriteRecipe("btn_round_secondary_down", 96, 96, c => RoundButton(c, 96, VioletLight, Violet, new SKColor(0xA8, 0x8C, 0xFF), true)));
        list.Add(new SpriteRecipe("btn_close", 64, 64, c =>
        {
            RoundButton(c, 64, new SKColor(0xFF, 0x6A, 0x7E), new SKColor(0xC0, 0x16, 0x3A), new SKColor(0xFF, 0xA0, 0xAE), false);
            using var x = Stroke(SKColors.White, 6);
            // The cross is centred 1 px above the face, at y 30 against 31. In btn_close_down both
            // move down 2 px, to 32 and 33.
            c.DrawLine(23, 21, 41, 39, x);
            c.DrawLine(41, 21, 23, 39, x);
        }));
        list.Add(new SpriteRecipe("btn_close_down", 64, 64, c =>
        {
            RoundButton(c, 64, new SKColor(0xFF, 0x6A, 0x7E), new SKColor(0xC0, 0x16, 0x3A), new SKColor(0xFF, 0xA0, 0xAE), true);
            using var x = Stroke(SKColors.White.WithAlpha(0xE0), 6);
            c.DrawLine(23, 23, 41, 41, x);
            c.DrawLine(41, 23, 23, 41, x);
        }));

        list.Add(new SpriteRecipe("badge_dot", 24, 24, c =>
        {
            using var ring = Fill(SKColors.White);
            c.DrawCircle(12, 12, 11, ring);
            using var dot = Radial(new SKPoint(10, 9), 11, Mix(NeonRed, SKColors.White, 0.3f), NeonRed);
            c.DrawCircle(12, 12, 9, dot);
        }));
        list.Add(SpriteRecipe.Sliced("badge_count", 40, 32, 15, c =>
        {
            var r = new SKRect(1, 1, 39, 31);
            using var ring = Fill(SKColors.White);
            c.DrawRoundRect(r, 15, 15, ring);
            // The white ring is drawn before r shrinks; the red body then uses the smaller r for
            // both gradient and shape. Its radius drops by the same 2.5, keeping the border even
            // around the corners.
            r.Inflate(-2.5f, -2.5f);
            using var body = Vertical(r, Mix(NeonRed, SKColors.White, 0.25f), Mix(NeonRed, SKColors.Black, 0.15f));
            c.DrawRoundRect(r, 12.5f, 12.5f, body);
        }));
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        var r = new SKRect(3, 6, 93, 42);
        using var track = Vertical(r, on ? Mix(NeonCyan, SKColors.Black, 0.2f) : Space0, on ? Mix(NeonBlue, SKColors.Black, 0.3f) : Space1);
        c.DrawRoundRect(r, 18, 18, track);
        using var edge = Stroke(on ? NeonCyan : PanelEdge, 2);
        c.DrawRoundRect(r, 18, 18, edge);
        // Mirror positions about the middle at 48: with a 15 px radius the knob stops 8 px from
        // the track's end, 26 - 15 - 3 on the left and 93 - 70 - 15 on the right.
        var cx = on ? 70f : 26f;
        using var shade = Fill(Shadow);
        shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        c.DrawCircle(cx, 26, 16, shade);
        using var knob = Radial(new SKPoint(cx - 5, 18), 22, ChromeHigh, ChromeLight, ChromeMid);
        c.DrawCircle(cx, 24, 15, knob);
    }

    private static void Checkbox(SKCanvas c, bool on)
    {
        var r = new SKRect(5, 5, 43, 43);
        using var body = Fill(InsetFill);
        c.DrawRoundRect(r, SmallRadius + 2, SmallRadius + 2, body);
        using var edge = Stroke(on ? NeonCyan : PanelEdge, 2.5f);
        c.DrawRoundRect(r, SmallRadius + 2, SmallRadius + 2, edge);
        if (!on)
            return;
        using var tick = new SKPathBuilder();
        tick.MoveTo(13, 24);
        tick.LineTo(21, 32);
        tick.LineTo(36, 15);
        // Detach hands over the finished path, which serves both strokes: the glow goes down first
        // so that the white line lies on top of it.
        using var path = tick.Detach();
        Glow(c, path, NeonCyan, 2.5f, 6);
        using var line = Stroke(SKColors.White, 5);
        c.DrawPath(path, line);
    }

    private static void Radio(SKCanvas c, bool on)
    {
        using var body = Fill(InsetFill);
        c.DrawCircle(24, 24, 19, body);
        using var edge = Stroke(on ? NeonCyan : PanelEdge, 2.5f);
        c.DrawCircle(24, 24, 19, edge);
        if (!on)
            return;
        using var dotPath = Circle(24, 24, 9);
        Glow(c, dotPath, NeonCyan, 3);
        using var dot = Radial(new SKPoint(21, 21), 11, SKColors.White, NeonCyan);
        c.DrawCircle(24, 24, 9, dot);
    }

    private static void RoundButton(SKCanvas c, int size, SKColor top, SKColor bottom, SKColor edge, bool pressed)
    {
        var cx = size / 2f;
        var r = size / 2f - 6;
        // Pressing lowers the face by 2 px while the lip's offset shrinks from 3 to 1, so the
        // lowest point stays put: for size 96, 47 + 3 + 42 and 49 + 1 + 42 both give 92.
        var cy = cx - 1 + (pressed ? 2 : 0);
        if (!pressed)
        {
            using var shade = Fill(Shadow);
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawCircle(cx, cy + 4, r, shade);
        }
        if (pressed)
        {
            // Must come before the lip, since its colour is mixed from bottom as well.
            top = Mix(top, SKColors.Black, 0.22f);
            bottom = Mix(bottom, SKColors.Black, 0.15f);
        }
        using var lip = Fill(Mix(bottom, SKColors.Black, 0.45f));
        c.DrawCircle(cx, cy + (pressed ? 1 : 3), r, lip);
        using var face = Vertical(new SKRect(0, cy - r, 0, cy + r), top, bottom);
        c.DrawCircle(cx, cy, r, face);
        using var gloss = Vertical(new SKRect(0, cy - r, 0, cy), SKColors.White.WithAlpha(0x60), SKColors.White.WithAlpha(0));
        c.DrawOval(new SKRect(cx - r * 0.7f, cy - r * 0.92f, cx + r * 0.7f, cy - r * 0.05f), gloss);
        using var rim = Stroke(edge.WithAlpha(0xE0), 2);
        // A radius 1 px smaller puts the outer side of the 2 px rim on the face's edge.
        c.DrawCircle(cx, cy, r - 1, rim);
    }
}
