/*
 * Draws the white line icons and registers them as sprite recipes. AddIcons appends one recipe per
 * icon to the list it is handed, and drawing runs later, when a recipe's callback is invoked. Icon
 * wraps the callbacks: it opens a layer with a drop shadow, supplies a white fill and a white 6 px
 * stroke, and closes the layer again. Callbacks that need another stroke width create and dispose
 * their own paint. Speaker, Note and Trophy hold shapes shared between sprites, and Trophy also
 * draws the cup of the win mark.
 */
using SkiaSharp;
using static Zandrel.Game.Art.ArtPalette;
using static Zandrel.Game.Art.ArtShapes;

namespace Zandrel.Game.Art;

internal static partial class UiSprites
{
    /// <summary>
    /// Sets only the width and height of the recipes. The coordinates in the callbacks are literals
    /// for a 64 px grid with its centre at 32, 32, so a new value here would change the canvas
    /// without scaling the drawings.
    /// </summary>
    private const int IconSize = 64;

    /// <summary>
    /// White line icons on a soft shadow, so a widget's colour tints them. Drawn on a 64 px grid with 6 px
    /// strokes and round ends.
    /// </summary>
    private static void AddIcons(List<SpriteRecipe> list)
    {
        // In these callbacks c is the canvas, f the white fill and s the 6 px stroke. Icon owns
        // both paints and disposes them when the callback is done, so a callback must neither keep
        // nor alter them.
        list.Add(Icon("icon_close", (c, f, s) =>
        {
            c.DrawLine(19, 19, 45, 45, s);
            c.DrawLine(45, 19, 19, 45, s);
        }));
        list.Add(Icon("icon_pause", (c, f, s) =>
        {
            c.DrawRoundRect(new SKRect(18, 15, 28, 49), 3, 3, f);
            c.DrawRoundRect(new SKRect(36, 15, 46, 49), 3, 3, f);
        }));
        list.Add(Icon("icon_play", (c, f, s) =>
        {
            // Filled and then outlined with the same path: the 5 px stroke is centred on the edge,
            // so it pushes the sides out by 2.5 px, the left one from x = 22 to 19.5.
            using var tri = Polygon(new SKPoint(22, 14), new SKPoint(50, 32), new SKPoint(22, 50));
            using var round = Stroke(SKColors.White, 5);
            c.DrawPath(tri, f);
            c.DrawPath(tri, round);
        }));
        list.Add(Icon("icon_auto", (c, f, s) =>
        {
            // Two arrows chasing round: play that runs by itself.
            using var thin = Stroke(SKColors.White, 5);
            // Angles run clockwise from three o'clock. The arcs cover 200 to 330 and 20 to 150
            // degrees, which leaves two gaps of 50 degrees for the arrowheads. The second head is
            // the first turned half round the centre: 47, 14 becomes 17, 50.
            c.DrawArc(new SKRect(12, 12, 52, 52), 200, 130, false, thin);
            c.DrawArc(new SKRect(12, 12, 52, 52), 20, 130, false, thin);
            using var head1 = Polygon(new SKPoint(47, 14), new SKPoint(52, 27), new SKPoint(39, 25));
            using var head2 = Polygon(new SKPoint(17, 50), new SKPoint(12, 37), new SKPoint(25, 39));
            c.DrawPath(head1, f);
            c.DrawPath(head2, f);
            using var tri = Polygon(new SKPoint(27, 23), new SKPoint(40, 32), new SKPoint(27, 41));
            c.DrawPath(tri, f);
        }));
        list.Add(Icon("icon_camera", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 4.5f);
            c.DrawRoundRect(new SKRect(10, 21, 54, 49), 6, 6, thin);
            using var bump = Polygon(new SKPoint(23, 21), new SKPoint(27, 14), new SKPoint(37, 14), new SKPoint(41, 21));
            c.DrawPath(bump, f);
            c.DrawCircle(32, 35, 8, thin);
            c.DrawCircle(46, 27, 2.5f, f);
        }));
        list.Add(Icon("icon_settings", (c, f, s) =>
        {
            using var gear = Star(32, 32, 24, 18, 8, 22.5f);
            using var body = Circle(32, 32, 19);
            using var hole = Circle(32, 32, 8);
            // The disc of radius 19 has to be joined to the star before the hole is cut, or it
            // would fill the hole again. Op returns null when Skia cannot compute a result; the
            // empty path then draws nothing instead of failing.
            using var teeth = gear.Op(body, SKPathOp.Union) ?? new SKPath();
            using var shape = teeth.Op(hole, SKPathOp.Difference) ?? new SKPath();
            c.DrawPath(shape, f);
        }));
        list.Add(Icon("icon_back", (c, f, s) =>
        {
            c.DrawLine(18, 32, 48, 32, s);
            c.DrawLine(18, 32, 30, 20, s);
            c.DrawLine(18, 32, 30, 44, s);
        }));
        list.Add(Icon("icon_home", (c, f, s) =>
        {
            // The roof path stays open, so the stroke shows two slopes and no line across the
            // eaves. Detach hands over a path of its own, which is why builder and path are
            // disposed separately.
            using var roof = new SKPathBuilder();
            roof.MoveTo(10, 32);
            roof.LineTo(32, 12);
            roof.LineTo(54, 32);
            using var roofPath = roof.Detach();
            c.DrawPath(roofPath, s);
            using var thin = Stroke(SKColors.White, 5);
            using var house = new SKPathBuilder();
            // Starts and ends at the top of the walls and is not closed, as the roof already
            // covers that side.
            house.MoveTo(17, 30);
            house.LineTo(17, 52);
            house.LineTo(47, 52);
            house.LineTo(47, 30);
            using var housePath = house.Detach();
            c.DrawPath(housePath, thin);
            c.DrawRect(27, 38, 10, 14, f);
        }));
        list.Add(Icon("icon_sound_on", (c, f, s) =>
        {
            Speaker(c, f);
            using var thin = Stroke(SKColors.White, 4);
            // Starting at -50 and sweeping 100 degrees centres both waves on three o'clock, level
            // with the middle of the speaker at y = 32.
            c.DrawArc(new SKRect(24, 20, 44, 44), -50, 100, false, thin);
            c.DrawArc(new SKRect(20, 12, 52, 52), -50, 100, false, thin);
        }));
        list.Add(Icon("icon_sound_off", (c, f, s) =>
        {
            Speaker(c, f);
            using var thin = Stroke(SKColors.White, 4.5f);
            c.DrawLine(40, 25, 53, 39, thin);
            c.DrawLine(53, 25, 40, 39, thin);
        }));
        list.Add(Icon("icon_music", (c, f, s) => Note(c, f, false)));
        list.Add(Icon("icon_music_off", (c, f, s) => Note(c, f, true)));
        list.Add(Icon("icon_vibrate", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 4);
            c.DrawRoundRect(new SKRect(22, 12, 42, 52), 4, 4, thin);
            c.DrawLine(14, 24, 14, 40, thin);
            c.DrawLine(50, 24, 50, 40, thin);
            c.DrawLine(7, 28, 7, 36, thin);
            c.DrawLine(57, 28, 57, 36, thin);
        }));
        list.Add(Icon("icon_trophy", (c, f, s) => Trophy(c, f, 1)));
        list.Add(Icon("icon_leaderboard", (c, f, s) =>
        {
            // The bars share the base line y = 52, so only their top edges set the heights: 20, 32
            // and 14 px. They are 14 px wide with 2 px between them, and the star sits over the
            // tallest.
            c.DrawRoundRect(new SKRect(9, 32, 23, 52), 2, 2, f);
            c.DrawRoundRect(new SKRect(25, 20, 39, 52), 2, 2, f);
            c.DrawRoundRect(new SKRect(41, 38, 55, 52), 2, 2, f);
            using var star = Star5(32, 10, 7);
            c.DrawPath(star, f);
        }));
        list.Add(Icon("icon_achievement", (c, f, s) =>
        {
            // The two ribbons mirror each other about x = 32 and cross on the way down. They end
            // at y = 28, past the top of the ring at y = 26, so no gap opens between ribbon and
            // medal.
            using var ribbonL = Polygon(new SKPoint(20, 8), new SKPoint(30, 8), new SKPoint(36, 26), new SKPoint(28, 28));
            using var ribbonR = Polygon(new SKPoint(44, 8), new SKPoint(34, 8), new SKPoint(28, 26), new SKPoint(36, 28));
            c.DrawPath(ribbonL, f);
            c.DrawPath(ribbonR, f);
            using var thin = Stroke(SKColors.White, 4);
            c.DrawCircle(32, 40, 14, thin);
            using var star = Star5(32, 40, 8);
            c.DrawPath(star, f);
        }));
        list.Add(Icon("icon_shop", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 4.5f);
            using var cart = new SKPathBuilder();
            // One open line: handle, sloping back, floor, front, then the rim back to 16, 20,
            // which meets the sloping back. Closing the path would add a stray line from there to
            // the handle's end.
            cart.MoveTo(6, 14);
            cart.LineTo(14, 14);
            cart.LineTo(20, 40);
            cart.LineTo(48, 40);
            cart.LineTo(54, 20);
            cart.LineTo(16, 20);
            using var cartPath = cart.Detach();
            c.DrawPath(cartPath, thin);
            c.DrawCircle(23, 49, 4.5f, f);
            c.DrawCircle(45, 49, 4.5f, f);
        }));
        list.Add(Icon("icon_plus", (c, f, s) =>
        {
            c.DrawLine(32, 14, 32, 50, s);
            c.DrawLine(14, 32, 50, 32, s);
        }));
        // Same coordinates as the horizontal bar of icon_plus, so the two icons line up when shown
        // side by side.
        list.Add(Icon("icon_minus", (c, f, s) => c.DrawLine(14, 32, 50, 32, s)));
        list.Add(Icon("icon_check", (c, f, s) =>
        {
            using var tick = new SKPathBuilder();
            tick.MoveTo(14, 33);
            tick.LineTo(27, 46);
            tick.LineTo(51, 19);
            using var path = tick.Detach();
            c.DrawPath(path, s);
        }));
        list.Add(Icon("icon_lock", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 5);
            // The arc is the upper half of its oval and ends at y = 23, the oval's middle. The two
            // legs carry on from there to y = 28, 1 px inside the body that starts at 27, so
            // shackle and body join.
            c.DrawArc(new SKRect(20, 10, 44, 36), 180, 180, false, thin);
            c.DrawLine(20, 23, 20, 28, thin);
            c.DrawLine(44, 23, 44, 28, thin);
            using var body = RoundRect(new SKRect(14, 27, 50, 54), 5);
            using var hole = Circle(32, 39, 4);
            // The keyhole is cut out of the path instead of being painted, so it stays transparent
            // whatever colour the icon is tinted.
            using var shape = body.Op(hole, SKPathOp.Difference) ?? new SKPath();
            c.DrawPath(shape, f);
        }));
        list.Add(Icon("icon_star", (c, f, s) =>
        {
            using var star = Star5(32, 34, 25);
            c.DrawPath(star, f);
        }));
        list.Add(Icon("icon_info", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 4.5f);
            c.DrawCircle(32, 32, 23, thin);
            c.DrawCircle(32, 20, 3.5f, f);
            c.DrawRoundRect(new SKRect(29, 27, 35, 46), 2, 2, f);
        }));
        list.Add(Icon("icon_gift", (c, f, s) =>
        {
            c.DrawRoundRect(new SKRect(12, 28, 52, 54), 3, 3, f);
            c.DrawRoundRect(new SKRect(9, 20, 55, 28), 2, 2, f);
            // Unlike the keyhole of icon_lock, this strip is painted over lid and box, so it must
            // come after them. It is 6 px wide and centred on x = 32, where the two loops of the
            // bow meet.
            using var gap = Fill(Space1);
            c.DrawRect(29, 20, 6, 34, gap);
            using var thin = Stroke(SKColors.White, 4);
            c.DrawOval(new SKRect(18, 9, 32, 20), thin);
            c.DrawOval(new SKRect(32, 9, 46, 20), thin);
        }));
        list.Add(Icon("icon_duel", (c, f, s) =>
        {
            using var left = Polygon(new SKPoint(24, 8), new SKPoint(12, 34), new SKPoint(22, 34), new SKPoint(16, 56), new SKPoint(32, 26), new SKPoint(22, 26), new SKPoint(30, 8));
            // The left bolt moved 22 px to the right, point for point; a change to one needs the
            // same change in the other.
            using var right = Polygon(new SKPoint(46, 8), new SKPoint(34, 34), new SKPoint(44, 34), new SKPoint(38, 56), new SKPoint(54, 26), new SKPoint(44, 26), new SKPoint(52, 8));
            c.DrawPath(left, f);
            c.DrawPath(right, f);
        }));
        list.Add(Icon("icon_timer", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 4.5f);
            c.DrawCircle(32, 36, 20, thin);
            c.DrawRect(27, 8, 10, 5, f);
            // Bridges the button, which ends at y = 13, and the ring, whose stroke begins just
            // below that. Both hands start at the dial's centre, 32, 36.
            c.DrawLine(32, 13, 32, 16, thin);
            c.DrawLine(32, 36, 32, 24, thin);
            c.DrawLine(32, 36, 40, 40, thin);
        }));
        list.Add(Icon("icon_user", (c, f, s) =>
        {
            c.DrawCircle(32, 22, 11, f);
            using var body = new SKPathBuilder();
            // Only the upper half of the oval is used, from 12, 56 over 32, 36 to 52, 56, and
            // Close gives the shoulders a flat base. The lower half of the rectangle, which
            // reaches past the canvas, is never drawn.
            body.AddArc(new SKRect(12, 36, 52, 76), 180, 180);
            body.Close();
            using var bodyPath = body.Detach();
            c.DrawPath(bodyPath, f);
        }));
        list.Add(Icon("icon_more", (c, f, s) =>
        {
            // Squares of 10 px at a pitch of 15 start at 12, 27 and 42, so the grid spans 12 to 52
            // and is centred on 32.
            for (var i = 0; i < 3; i++)
                for (var j = 0; j < 3; j++)
                    c.DrawRoundRect(new SKRect(12 + i * 15, 12 + j * 15, 22 + i * 15, 22 + j * 15), 2.5f, 2.5f, f);
        }));
        list.Add(Icon("icon_refresh", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 5);
            // Runs clockwise from -60 to 240 degrees and leaves a gap of 60 degrees centred on the
            // top. The head overlaps the arc near its start, at the upper right.
            c.DrawArc(new SKRect(13, 13, 51, 51), -60, 300, false, thin);
            using var head = Polygon(new SKPoint(55, 10), new SKPoint(54, 28), new SKPoint(38, 22));
            c.DrawPath(head, f);
        }));
        list.Add(Icon("icon_language", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 3.5f);
            c.DrawCircle(32, 32, 22, thin);
            c.DrawOval(new SKRect(22, 10, 42, 54), thin);
            c.DrawLine(32, 10, 32, 54, thin);
            c.DrawLine(10, 32, 54, 32, thin);
            // The chords follow from the circle: 11 px from the centre, a radius of 22 gives a
            // half width of about 19, so x runs from 13 to 51. Ending at 14 and 50 hides the line
            // ends in the ring's stroke. Recompute them if the radius changes.
            c.DrawLine(14, 21, 50, 21, thin);
            c.DrawLine(14, 43, 50, 43, thin);
        }));
        list.Add(Icon("icon_cloud", (c, f, s) =>
        {
            using var a = Circle(24, 36, 12);
            using var b = Circle(36, 28, 15);
            using var d = Circle(47, 38, 10);
            // Gives the cloud a flat underside at y = 48, level with the lowest points of the two
            // outer circles, and fills the notches between the circles.
            using var base0 = RoundRect(new SKRect(12, 36, 57, 48), 6);
            using var cloud = Union(a, b, d, base0);
            c.DrawPath(cloud, f);
        }));
        list.Add(Icon("icon_exit", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 4.5f);
            using var door = new SKPathBuilder();
            door.MoveTo(34, 12);
            door.LineTo(14, 12);
            door.LineTo(14, 52);
            door.LineTo(34, 52);
            using var doorPath = door.Detach();
            c.DrawPath(doorPath, thin);
            c.DrawLine(26, 32, 52, 32, s);
            c.DrawLine(52, 32, 43, 23, s);
            c.DrawLine(52, 32, 43, 41, s);
        }));
        // One chevron pointing right serves for four icons. The y axis points down, so positive
        // angles turn clockwise: at 90 degrees the tip moves from 42, 32 to 32, 42 and points
        // down.
        foreach (var (name, angle) in new[] { ("icon_arrow_right", 0f), ("icon_arrow_down", 90f), ("icon_arrow_left", 180f), ("icon_arrow_up", 270f) })
        {
            var a = angle;
            list.Add(Icon(name, (c, f, s) =>
            {
                // Needs no Save of its own, because the Restore in Icon drops the rotation along
                // with the layer. The shadow belongs to the layer opened before the turn, so it
                // falls downwards for all four directions.
                c.RotateDegrees(a, 32, 32);
                c.DrawLine(25, 14, 42, 32, s);
                c.DrawLine(42, 32, 25, 50, s);
            }));
        }
        list.Add(Icon("icon_touch", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 3);
            c.DrawCircle(28, 20, 7, thin);
            using var ripple = Stroke(SKColors.White.WithAlpha(0x80), 2.5f);
            c.DrawCircle(28, 20, 13, ripple);
            using var finger = new SKPathBuilder();
            // The fingertip curve is centred on x = 28 like the two rings, so the finger appears
            // to touch their middle. Move them together, and keep the finger last so that it
            // covers the rings.
            finger.MoveTo(24, 54);
            finger.LineTo(20, 40);
            finger.QuadTo(19, 34, 24, 35);
            finger.LineTo(25, 20);
            finger.QuadTo(28, 16, 31, 20);
            finger.LineTo(32, 31);
            finger.LineTo(44, 34);
            finger.QuadTo(49, 36, 48, 42);
            finger.LineTo(45, 54);
            finger.Close();
            using var fingerPath = finger.Detach();
            c.DrawPath(fingerPath, f);
        }));
        list.Add(Icon("icon_gamepad", (c, f, s) =>
        {
            using var body = RoundRect(new SKRect(6, 20, 58, 46), 13);
            using var hole1 = Circle(43, 29, 3.5f);
            using var hole2 = Circle(49, 36, 3.5f);
            using var cross1 = RoundRect(new SKRect(14, 31, 28, 35), 1);
            using var cross2 = RoundRect(new SKRect(19, 26, 23, 40), 1);
            // The two bars of the cross overlap around 21, 33. Joining them with the button holes
            // first makes a single cut-out, so one Difference is enough.
            using var holes = Union(hole1, hole2, cross1, cross2);
            using var shape = body.Op(holes, SKPathOp.Difference) ?? new SKPath();
            c.DrawPath(shape, f);
        }));
        list.Add(Icon("icon_ad", (c, f, s) =>
        {
            using var thin = Stroke(SKColors.White, 4);
            c.DrawRoundRect(new SKRect(8, 14, 56, 50), 6, 6, thin);
            using var tri = Polygon(new SKPoint(27, 22), new SKPoint(42, 32), new SKPoint(27, 42));
            c.DrawPath(tri, f);
        }));
    }

    /// <summary>
    /// Turns a drawing callback into a recipe. The callback may change the canvas matrix or clip
    /// freely, but its own Save and Restore calls must balance, since the single Restore here has
    /// to close the layer.
    /// </summary>
    private static SpriteRecipe Icon(string name, Action<SKCanvas, SKPaint, SKPaint> draw) => new(name, IconSize, IconSize, c =>
    {
        using var layer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 2, 1.6f, 1.6f, Shadow) };
        // Collects the drawing until Restore, which then applies the shadow to the finished
        // picture. Shapes that overlap therefore cast one common shadow and none onto each other.
        c.SaveLayer(layer);
        using var fill = Fill(SKColors.White);
        using var stroke = Stroke(SKColors.White, 6);
        draw(c, fill, stroke);
        c.Restore();
    });

    /// <summary>
    /// Stays left of x = 30 and is symmetrical about y = 32, which leaves the right half of the
    /// icon for the sound waves or the cross.
    /// </summary>
    private static void Speaker(SKCanvas c, SKPaint fill)
    {
        using var cone = Polygon(new SKPoint(8, 25), new SKPoint(17, 25), new SKPoint(30, 13), new SKPoint(30, 51), new SKPoint(17, 39), new SKPoint(8, 39));
        c.DrawPath(cone, fill);
    }

    /// <summary>
    /// Two note heads with stems that start at the middle height of their head, y = 46 and y = 40,
    /// and end hidden under the slanted beam. With crossed set, a diagonal line is drawn over the
    /// finished note.
    /// </summary>
    private static void Note(SKCanvas c, SKPaint fill, bool crossed)
    {
        c.DrawOval(new SKRect(12, 40, 28, 52), fill);
        c.DrawOval(new SKRect(36, 34, 52, 46), fill);
        using var thin = Stroke(SKColors.White, 4.5f);
        c.DrawLine(26, 46, 26, 14, thin);
        c.DrawLine(50, 40, 50, 9, thin);
        using var beam = Polygon(new SKPoint(24, 12), new SKPoint(52, 6), new SKPoint(52, 15), new SKPoint(24, 21));
        c.DrawPath(beam, fill);
        if (crossed)
        {
            using var slash = Stroke(SKColors.White, 5);
            c.DrawLine(8, 8, 56, 56, slash);
        }
    }

    /// <summary>A cup on a stand; <paramref name="scale"/> 1 fills a 64 px icon.</summary>
    private static void Trophy(SKCanvas c, SKPaint fill, float scale)
    {
        // Keeps the scale from reaching the caller's later drawing. It multiplies stroke widths
        // too, so the 4 px handles grow with the cup.
        c.Save();
        c.Scale(scale);
        using var cup = new SKPathBuilder();
        cup.MoveTo(17, 10);
        cup.LineTo(47, 10);
        cup.LineTo(46, 24);
        cup.CubicTo(45, 34, 38, 38, 32, 38);
        cup.CubicTo(26, 38, 19, 34, 18, 24);
        cup.Close();
        using var cupPath = cup.Detach();
        c.DrawPath(cupPath, fill);
        // Handles in the cup's own paint (it may be a gradient).
        using var thin = fill.Clone();
        // The clone is changed instead of the caller's paint, which must remain a fill for the
        // stem and the foot below.
        thin.Style = SKPaintStyle.Stroke;
        thin.StrokeWidth = 4;
        // From 90 degrees the arc passes through the left side, from 270 through the right, so
        // each handle bulges away from the cup.
        c.DrawArc(new SKRect(7, 13, 21, 28), 90, 180, false, thin);
        c.DrawArc(new SKRect(43, 13, 57, 28), 270, 180, false, thin);
        c.DrawRect(29, 37, 6, 8, fill);
        c.DrawRoundRect(new SKRect(20, 45, 44, 52), 2, 2, fill);
        c.Restore();
    }
}
