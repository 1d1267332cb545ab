/*
 * Queues the surfaces that screens are built from: plain shapes, panels, tabs and the rectangular
 * buttons. AddSurfaces and AddButtons only fill the list; the drawing runs later, from
 * UiAtlasBuilder.Build, inside a cell whose origin is (0, 0). Panel, DialogFrame, Tab and Button
 * each paint one family, told apart by colours or by a state. In a sliced sprite the corners and
 * their ornaments have to stay inside the border, because the middle is stretched.
 */
using SkiaSharp;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

internal static partial class UiSprites
{
    private const int ButtonSize = 96;
    /// <summary>
    /// Leaves a 32 px middle to stretch: 96 - 2 * 32.
    /// </summary>
    private const int ButtonBorder = 32;

    private static void AddSurfaces(List<SpriteRecipe> list)
    {
        // Clear fills the current clip, so it relies on the clip Build sets to the cell; without
        // one it would wipe the whole atlas.
        list.Add(new SpriteRecipe("white", 8, 8, c => c.Clear(SKColors.White)));
        list.Add(SpriteRecipe.Sliced("rounded_white", 48, 48, 16, c => { using var p = Fill(SKColors.White); c.DrawRoundRect(new SKRect(1, 1, 47, 47), CornerRadius, CornerRadius, p); }));
        list.Add(SpriteRecipe.Sliced("rounded_white_small", 24, 24, 8, c => { using var p = Fill(SKColors.White); c.DrawRoundRect(new SKRect(1, 1, 23, 23), SmallRadius, SmallRadius, p); }));
        list.Add(new SpriteRecipe("circle", 64, 64, c => { using var p = Fill(SKColors.White); c.DrawCircle(32, 32, 31, p); }));
        // Radius 29 with a 4 px stroke reaches from 27 to 31, the same outer edge as "circle".
        list.Add(new SpriteRecipe("ring", 64, 64, c => { using var p = Stroke(SKColors.White, 4); c.DrawCircle(32, 32, 29, p); }));
        list.Add(new SpriteRecipe("glow", 128, 128, c =>
        {
            using var p = Radial(new SKPoint(64, 64), 64, SKColors.White, SKColors.White.WithAlpha(0x60), SKColors.White.WithAlpha(0));
            c.DrawCircle(64, 64, 64, p);
        }));
        list.Add(new SpriteRecipe("divider", 128, 4, c =>
        {
            using var p = Horizontal(new SKRect(0, 0, 128, 4), NeonCyan.WithAlpha(0), NeonCyan, NeonCyan.WithAlpha(0));
            c.DrawRect(0, 1, 128, 2, p);
        }));
        list.Add(SpriteRecipe.Sliced("shadow", 64, 64, 28, c =>
        {
            using var p = Fill(Shadow);
            // The 16 px margin around the 32 px square gives a blur of sigma 7 a little over two
            // sigmas to fade out.
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            c.DrawRoundRect(new SKRect(16, 16, 48, 48), CornerRadius, CornerRadius, p);
        }));
        list.Add(SpriteRecipe.Sliced("panel", 64, 64, 24, c => Panel(c, 64, 64, PanelFill, Mix(PanelFill, Space0, 0.4f), PanelEdge, 0x40)));
        list.Add(SpriteRecipe.Sliced("panel_row", 64, 64, 20, c => Panel(c, 64, 64, Space2.WithAlpha(0xD8), Space1.WithAlpha(0xD8), PanelEdge.WithAlpha(0x90), 0x20)));
        list.Add(SpriteRecipe.Sliced("panel_row_selected", 64, 64, 20, c =>
        {
            // The glow comes first, so the panel is painted over it and its light spills out
            // around the edge.
            using var glow = RoundRect(new SKRect(4, 4, 60, 60), CornerRadius - 2);
            Glow(c, glow, NeonCyan.WithAlpha(0xA0), 3, 2);
            Panel(c, 64, 64, Violet, Mix(Violet, Space1, 0.5f), NeonCyan, 0x50);
        }));
        list.Add(SpriteRecipe.Sliced("panel_inset", 48, 48, 16, c =>
        {
            var r = new SKRect(2, 2, 46, 46);
            using var body = Fill(InsetFill);
            c.DrawRoundRect(r, SmallRadius + 2, SmallRadius + 2, body);
            using var inner = Vertical(new SKRect(0, 2, 0, 14), SKColors.Black.WithAlpha(0x90), SKColors.Black.WithAlpha(0));
            using var clip = RoundRect(r, SmallRadius + 2);
            c.Save();
            // The shade is a plain rectangle; without the clip its square corners would stick out
            // past the rounded ones. The edge follows Restore so that its outer half is not cut
            // off.
            c.ClipPath(clip, antialias: true);
            c.DrawRect(0, 2, 48, 12, inner);
            c.Restore();
            using var edge = Stroke(Space2.WithAlpha(0xFF), 1.5f);
            c.DrawRoundRect(r, SmallRadius + 2, SmallRadius + 2, edge);
        }));
        list.Add(new SpriteRecipe("panel_title", 96, 56, c =>
        {
            var r = new SKRect(3, 3, 93, 53);
            // Light along the top only: the middle stretches both ways, so it must not change across.
            using var body = Vertical(r, VioletLight, Violet, Mix(Violet, Space1, 0.4f));
            c.DrawRoundRect(r, CornerRadius, CornerRadius, body);
            using var gloss = Vertical(new SKRect(0, 3, 0, 28), SKColors.White.WithAlpha(0x40), SKColors.White.WithAlpha(0));
            c.DrawRoundRect(new SKRect(5, 5, 91, 28), CornerRadius - 3, CornerRadius - 3, gloss);
            using var edge = Stroke(NeonCyan.WithAlpha(0xC0), 2);
            c.DrawRoundRect(r, CornerRadius, CornerRadius, edge);
        }, 28, 20, 28, 20));
        // The 48 px border takes in the 8 px glow margin and the brackets, which reach to 26, so
        // only the 32 px middle and the straight edges stretch.
        list.Add(SpriteRecipe.Sliced("panel_dialog", 128, 128, 48, DialogFrame));
        list.Add(new SpriteRecipe("tab", 96, 64, c => Tab(c, false), 24, 24, 24, 10));
        list.Add(new SpriteRecipe("tab_selected", 96, 64, c => Tab(c, true), 24, 24, 24, 10));
    }

    /// <summary>
    /// Shared by the panel sprites; highlight is the alpha the light line reaches at its middle,
    /// fading towards both sides.
    /// </summary>
    private static void Panel(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor edge, byte highlight)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var body = Vertical(r, top, bottom);
        c.DrawRoundRect(r, CornerRadius, CornerRadius, body);
        using var line = Horizontal(r, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(highlight), SKColors.White.WithAlpha(0));
        line.StrokeWidth = 1.5f;
        line.Style = SKPaintStyle.Stroke;
        c.DrawLine(r.Left + CornerRadius, r.Top + 3, r.Right - CornerRadius, r.Top + 3, line);
        using var stroke = Stroke(edge, EdgeWidth);
        // SKRect is a struct, so r keeps its size. Shrinking the copy by half the stroke puts the
        // outer side of the edge on the body's own.
        var inset = r;
        inset.Inflate(-EdgeWidth / 2, -EdgeWidth / 2);
        c.DrawRoundRect(inset, CornerRadius - 1, CornerRadius - 1, stroke);
    }

    private static void DialogFrame(SKCanvas c)
    {
        var outer = new SKRect(8, 8, 120, 120);
        using (var glowPath = RoundRect(outer, CornerRadius))
            Glow(c, glowPath, NeonCyan.WithAlpha(0x90), 5, 3);
        using var body = Vertical(outer, Space2.WithAlpha(0xF4), Space1.WithAlpha(0xF4));
        c.DrawRoundRect(outer, CornerRadius, CornerRadius, body);
        using var edge = Stroke(NeonCyan.WithAlpha(0xD0), 2);
        c.DrawRoundRect(outer, CornerRadius, CornerRadius, edge);
        var inner = new SKRect(14, 14, 114, 114);
        using var innerEdge = Stroke(PanelEdge.WithAlpha(0xA0), 1);
        c.DrawRoundRect(inner, CornerRadius - 5, CornerRadius - 5, innerEdge);
        // Bright brackets on the corners: the console look of the base's screens.
        using var bracket = Stroke(ChromeHigh, 3);
        const float a = 8, len = 18;
        // Each entry is a corner and the direction inwards from it, so one path serves all four.
        // For (120, 120, -1, -1) the bracket starts at (120, 102), bends round the corner and ends
        // at (102, 120).
        foreach (var (x, y, sx, sy) in new[] { (a, a, 1f, 1f), (128 - a, a, -1f, 1f), (a, 128 - a, 1f, -1f), (128 - a, 128 - a, -1f, -1f) })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(x, y + sy * len);
            b.LineTo(x, y + sy * CornerRadius * 0.4f);
            b.QuadTo(x, y, x + sx * CornerRadius * 0.4f, y);
            b.LineTo(x + sx * len, y);
            using var path = b.Detach();
            c.DrawPath(path, bracket);
        }
    }

    private static void Tab(SKCanvas c, bool selected)
    {
        var r = new SKRect(2, 4, 94, 64);
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRoundRect(r, CornerRadius));
        using var shape = b.Detach();
        c.Save();
        // Cuts the shape off at y 62, 2 px short of its rounded bottom.
        c.ClipRect(new SKRect(0, 0, 96, 62));
        using var body = selected ? Vertical(r, VioletLight, Violet) : Vertical(r, Space2, Space1);
        c.DrawPath(shape, body);
        using var edge = Stroke(selected ? NeonCyan : PanelEdge.WithAlpha(0xA0), EdgeWidth);
        c.DrawPath(shape, edge);
        c.Restore();
        if (selected)
        {
            using var glow = Fill(NeonCyan.WithAlpha(0xC0));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            c.DrawRect(CornerRadius, 3, 96 - 2 * CornerRadius, 3, glow);
        }
        using var bottom = Fill(selected ? NeonCyan : PanelEdge);
        // Drawn after Restore because it runs down to y 64, past the clip.
        c.DrawRect(0, 61, 96, 3, bottom);
    }

    private static void AddButtons(List<SpriteRecipe> list)
    {
        foreach (var kind in ButtonKinds)
        {
            var (top, bottom, edge) = ButtonColours(kind);
            // The position in ButtonStates is the state number Button tests, so the suffixes have
            // to stay in the order normal, hover, pressed, disabled.
            for (var s = 0; s < ButtonStates.Length; s++)
            {
                // The lambdas run after the loop has ended. A captured s would then hold
                // ButtonStates.Length for each of them, so each takes its own copy.
                var state = s;
                list.Add(SpriteRecipe.Sliced("btn_" + kind + ButtonStates[s], ButtonSize, ButtonSize, ButtonBorder,
                    c => Button(c, ButtonSize, ButtonSize, top, bottom, edge, state)));
            }
        }
        // The light button the language list marks the language in use with.
        list.Add(SpriteRecipe.Sliced("lobbyButtonWhite", ButtonSize, ButtonSize, ButtonBorder, c => Button(c, ButtonSize, ButtonSize, ChromeHigh, ChromeLight, SKColors.White, 0)));
        list.Add(SpriteRecipe.Sliced("lobbyButtonWhite_down", ButtonSize, ButtonSize, ButtonBorder, c => Button(c, ButtonSize, ButtonSize, ChromeHigh, ChromeLight, SKColors.White, 2)));
    }

    /// <summary>
    /// Any kind without an arm of its own gets the green colours. btn_round, btn_round_secondary
    /// and btn_close in AddControls repeat the primary, secondary and danger colours, so change
    /// both places to keep them matched.
    /// </summary>
    private static (SKColor Top, SKColor Bottom, SKColor Edge) ButtonColours(string kind) => kind switch
    {
        "primary" => (new SKColor(0x38, 0xC8, 0xFF), new SKColor(0x1D, 0x5B, 0xE0), NeonCyan),
        "secondary" => (VioletLight, Violet, new SKColor(0xA8, 0x8C, 0xFF)),
        "accent" => (NeonGold, NeonOrange, new SKColor(0xFF, 0xE8, 0x9A)),
        "danger" => (new SKColor(0xFF, 0x6A, 0x7E), new SKColor(0xC0, 0x16, 0x3A), new SKColor(0xFF, 0xA0, 0xAE)),
        _ => (new SKColor(0x6E, 0xF5, 0x9A), new SKColor(0x16, 0x9E, 0x58), new SKColor(0xB0, 0xFF, 0xC8)),
    };

    /// <summary>A raised rounded button; state 0 normal, 1 hover (brighter, glowing), 2 pressed (sunk), 3 disabled (grey).</summary>
    private static void Button(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor edge, int state)
    {
        // Colours are settled first because the lip, the face and the rim are derived from them.
        // Disabled replaces all three, so those buttons look alike whatever their kind.
        if (state == 3)
        {
            top = Mix(Disabled, ChromeMid, 0.3f);
            bottom = Mix(Disabled, Space1, 0.4f);
            edge = ChromeMid.WithAlpha(0xA0);
        }
        else if (state == 1)
        {
            top = Mix(top, SKColors.White, 0.18f);
            bottom = Mix(bottom, SKColors.White, 0.12f);
        }
        else if (state == 2)
        {
            top = Mix(top, SKColors.Black, 0.22f);
            bottom = Mix(bottom, SKColors.Black, 0.15f);
        }
        // Pressing lowers the face by 3 px while the lip loses its 3 px, so the foot of the button
        // stays at y 91: 88 + 3 against 91 + 0.
        var sink = state == 2 ? 3f : 0f;
        var body = new SKRect(6, 5 + sink, w - 6, h - 8 + sink);
        if (state != 2)
        {
            using var shade = Fill(Shadow);
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawRoundRect(new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 3), CornerRadius, CornerRadius, shade);
        }
        if (state == 1)
        {
            // Drawn before the lip and the face, which then cover its inner part and leave the
            // light around the outside.
            using var halo = RoundRect(body, CornerRadius);
            Glow(c, halo, edge.WithAlpha(0xB0), 3.5f, 3);
        }
        // The darker lip under the face gives the button its thickness.
        using var lip = Fill(Mix(bottom, SKColors.Black, 0.45f));
        c.DrawRoundRect(new SKRect(body.Left, body.Top + 3, body.Right, body.Bottom + (state == 2 ? 0 : 3)), CornerRadius, CornerRadius, lip);
        using var face = Vertical(body, top, bottom);
        c.DrawRoundRect(body, CornerRadius, CornerRadius, face);
        using var gloss = Vertical(new SKRect(0, body.Top + 2, 0, body.Top + 20), SKColors.White.WithAlpha(state == 3 ? (byte)0x18 : (byte)0x55), SKColors.White.WithAlpha(0));
        c.DrawRoundRect(new SKRect(body.Left + 3, body.Top + 2, body.Right - 3, body.Top + 20), CornerRadius - 3, CornerRadius - 3, gloss);
        using var rim = Stroke(edge.WithAlpha(state == 3 ? (byte)0x80 : (byte)0xE0), 2);
        var inset = body;
        // Half of the 2 px rim, so that it ends on the face's edge instead of past it.
        inset.Inflate(-1, -1);
        c.DrawRoundRect(inset, CornerRadius - 1, CornerRadius - 1, rim);
    }
}
