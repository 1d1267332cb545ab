/*
 * Paints an astronaut portrait tinted with one team colour. Make hands Draw to SkiaPixels.Render
 * as the painting callback, and Draw lays the picture down from back to front: sky and stars,
 * suit, then helmet and visor. Later shapes cover parts of earlier ones, so the order of the calls
 * is part of the picture.
 */
using SkiaSharp;
using Zandrel.Engine.Rendering;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

/// <summary>Player pictures: an astronaut in a helmet before the stars, blue for the player and red for the rival.</summary>
internal static class AvatarArt
{
    /// <summary>
    /// Sizes the canvas, the sky and the spread of the stars. The figure uses fixed pixel positions
    /// meant for 128 and does not scale with it.
    /// </summary>
    public const int Size = 128;

    public static PixelImage Make(SKColor team) => SkiaPixels.Render(Size, Size, c => Draw(c, team));

    private static void Draw(SKCanvas c, SKColor team)
    {
        using var sky = Radial(new SKPoint(64, 40), 110, Mix(team, Space1, 0.35f), Mix(team, Space0, 0.8f), Space0);
        c.DrawRect(0, 0, Size, Size, sky);
        // The seed comes from the team colour, so one colour repeats one star pattern. Alpha, x, y
        // and radius are drawn from it in that order, and reordering them moves the stars.
        var random = new Random(team.Red * 7 + team.Blue);
        using var star = Fill(SKColors.White);
        for (var i = 0; i < 40; i++)
        {
            star.Color = SKColors.White.WithAlpha((byte)random.Next(60, 200));
            c.DrawCircle(random.Next(Size), random.Next(Size), (float)(random.NextDouble() * 0.9 + 0.3), star);
        }

        // Suit: shoulders with a collar ring and a chest light in the team colour.
        using var suit = Vertical(new SKRect(0, 88, 0, 128), ChromeHigh, ChromeLight);
        // The rectangle runs to y 150, past the canvas edge at 128, so most of the rounding of its
        // lower corners falls out of sight.
        c.DrawRoundRect(new SKRect(14, 92, 114, 150), 34, 34, suit);
        using var suitEdge = Stroke(ChromeMid, 2);
        c.DrawRoundRect(new SKRect(14, 92, 114, 150), 34, 34, suitEdge);
        using var stripe = Fill(team);
        c.DrawRect(22, 110, 84, 6, stripe);
        using var collar = Fill(ChromeMid);
        c.DrawRoundRect(new SKRect(38, 84, 90, 98), 7, 7, collar);
        using var chest = Fill(Mix(team, SKColors.White, 0.3f));
        c.DrawCircle(82, 104, 4, chest);

        // Helmet and visor.
        using (var halo = Circle(64, 54, 38))
            Glow(c, halo, team.WithAlpha(0x90), 6);
        using var helmet = Radial(new SKPoint(50, 34), 60, ChromeHigh, ChromeLight, ChromeMid);
        c.DrawCircle(64, 54, 37, helmet);
        using var helmetEdge = Stroke(ChromeDark, 2);
        c.DrawCircle(64, 54, 37, helmetEdge);
        var visor = new SKRect(37, 36, 91, 76);
        using var visorFill = Vertical(visor, Mix(team, Space0, 0.55f), Space0, Mix(team, Space0, 0.3f));
        c.DrawRoundRect(visor, 20, 20, visorFill);
        using var reflection = Fill(SKColors.White.WithAlpha(0x70));
        c.DrawOval(new SKRect(44, 41, 62, 50), reflection);
        using var glint = Fill(team.WithAlpha(0xC0));
        c.DrawOval(new SKRect(70, 62, 86, 69), glint);
        using var visorEdge = Stroke(Mix(team, SKColors.White, 0.2f), 2);
        c.DrawRoundRect(visor, 20, 20, visorEdge);
        using var lamp = Fill(Mix(team, SKColors.White, 0.4f));
        c.DrawCircle(64, 22, 3.5f, lamp);
    }
}
