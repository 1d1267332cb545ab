using System.Numerics;
using SkiaSharp;

namespace Zandrel.Game.Art;

/// <summary>
/// The one palette and set of proportions of the game's generated art: a space base at night. Deep navy and
/// violet grounds, neon cyan as the main light, magenta and amber as accents, chrome for metal. Every sprite,
/// texture and the playfield take their colours from here.
/// </summary>
public static class ArtPalette
{
    // Grounds, darkest first.
    public static readonly SKColor Space0 = new(0x05, 0x08, 0x18);
    public static readonly SKColor Space1 = new(0x0A, 0x10, 0x2E);
    public static readonly SKColor Space2 = new(0x13, 0x1B, 0x4A);
    public static readonly SKColor Violet = new(0x2A, 0x1A, 0x63);
    public static readonly SKColor VioletLight = new(0x5B, 0x3F, 0xD6);
    public static readonly SKColor Nebula = new(0x9B, 0x3C, 0xF0);

    // Lights.
    public static readonly SKColor NeonCyan = new(0x2D, 0xE2, 0xFF);
    public static readonly SKColor NeonBlue = new(0x3D, 0x7B, 0xFF);
    public static readonly SKColor NeonMagenta = new(0xFF, 0x3F, 0xD2);
    public static readonly SKColor NeonAmber = new(0xFF, 0xB0, 0x20);
    public static readonly SKColor NeonGold = new(0xFF, 0xD9, 0x4A);
    public static readonly SKColor NeonGreen = new(0x5D, 0xFF, 0x8A);
    public static readonly SKColor NeonRed = new(0xFF, 0x3D, 0x5A);
    public static readonly SKColor NeonOrange = new(0xFF, 0x7A, 0x2D);

    // Metal.
    public static readonly SKColor ChromeHigh = new(0xF2, 0xF6, 0xFF);
    public static readonly SKColor ChromeLight = new(0xB8, 0xC3, 0xD9);
    public static readonly SKColor ChromeMid = new(0x7A, 0x88, 0xA6);
    public static readonly SKColor ChromeDark = new(0x3C, 0x47, 0x66);

    // Surfaces and text.
    public static readonly SKColor PanelFill = new(0x10, 0x18, 0x42, 0xEB);
    public static readonly SKColor PanelEdge = new(0x3F, 0x5B, 0xD8);
    public static readonly SKColor InsetFill = new(0x05, 0x09, 0x1E, 0xD9);
    public static readonly SKColor Shadow = new(0x00, 0x02, 0x0A, 0xB0);
    public static readonly SKColor TextWhite = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor TextDim = new(0xA9, 0xB4, 0xD9);
    public static readonly SKColor Disabled = new(0x5A, 0x60, 0x78);

    /// <summary>Corner radius of buttons, panels and dialogs (atlas pixels).</summary>
    public const float CornerRadius = 14;

    /// <summary>Corner radius of small parts: gauges, tabs' lower corners, badges.</summary>
    public const float SmallRadius = 6;

    /// <summary>Width of the lit edge of buttons and panels.</summary>
    public const float EdgeWidth = 2.5f;

    /// <summary>Text colour on panels, for labels (linear 0..1 RGBA).</summary>
    public static Vector4 TextTint => ToVector(TextWhite);

    /// <summary>Secondary text on panels.</summary>
    public static Vector4 TextDimTint => ToVector(TextDim);

    /// <summary>Highlighted numbers and titles.</summary>
    public static Vector4 AccentTint => ToVector(NeonCyan);

    /// <summary>Prices and rewards.</summary>
    public static Vector4 GoldTint => ToVector(NeonGold);

    public static Vector4 ToVector(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);

    /// <summary>The colour mixed toward another by t (0: this one, 1: the other).</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }
}
