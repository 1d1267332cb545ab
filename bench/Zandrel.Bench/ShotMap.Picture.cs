/*
 * Paints the shot map as one PNG: a plan view of the table, the shot paths over it and a legend to
 * the right. Draw sets up the canvas, calls DrawTable, strokes the paths and then calls
 * DrawLegend, so later layers cover earlier ones. World points reach the canvas through Px, whose
 * scale and origin must fit the canvas size. The table parts are looked up in the live scene, so
 * it must still be loaded when Draw runs.
 */
using System.Numerics;
using SkiaSharp;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Art;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Bench;

public static partial class ShotMap
{
    /// <summary>
    /// Pixels per world unit. With Left and Top it maps the world rectangle X -1.25 to 1.25, Z 2.35
    /// to -2.4 onto 650 by 1235 pixels; a change to one of them means checking the sizes in Draw
    /// too.
    /// </summary>
    private const float Scale = 260f;
    private const float Left = -1.25f;
    private const float Top = 2.35f;
    private const int LegendWidth = 330;

    private static readonly SKColor[] Palette =
    {
        new(0xff, 0x4d, 0x4d), new(0x4d, 0xa6, 0xff), new(0x5c, 0xe6, 0x5c), new(0xff, 0xd2, 0x3f), new(0xd0, 0x6b, 0xff),
        new(0xff, 0x8c, 0x1a), new(0x2e, 0xe6, 0xd6), new(0xff, 0x66, 0xc4), new(0xa8, 0xff, 0x3e), new(0x8c, 0x9e, 0xff),
        new(0xff, 0xb3, 0x80), new(0x00, 0xb3, 0x6b), new(0xc9, 0x9a, 0x5a), new(0xff, 0xff, 0x99), new(0x99, 0xe6, 0xff),
        new(0xe6, 0x33, 0x80), new(0x80, 0x80, 0xff), new(0xb3, 0xff, 0xb3), new(0xff, 0x99, 0x99), new(0x66, 0xcc, 0xff),
    };

    /// <summary>
    /// Looks straight down: height (Y) is dropped, and Z is flipped because picture rows grow
    /// downwards. The world origin lands at (325, 611).
    /// </summary>
    private static SKPoint Px(Vector3 world) => new((world.X - Left) * Scale, (Top - world.Z) * Scale);

    private static void Draw(string file, TablePracticeManager manager, List<Shot> shots)
    {
        int tableWidth = (int)(2.5f * Scale), height = (int)(4.75f * Scale);
        using var surface = SKSurface.Create(new SKImageInfo(tableWidth + LegendWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x0c, 0x0a, 0x1e));
        DrawTable(canvas);

        var firsts = shots.Select(s => s.First).Distinct().Order(StringComparer.Ordinal).ToList();
        var colours = new Dictionary<string, SKColor>();
        // Outcomes in brackets, such as (drain), are grey; the rest take colours by sorted
        // position. The ordinal sort puts bracketed names ahead of letters, and they still use up
        // positions. The 20 colours repeat from the 21st position on, so two elements can then
        // share one.
        for (int i = 0; i < firsts.Count; i++)
            colours[firsts[i]] = firsts[i].StartsWith('(') ? new SKColor(0x90, 0x90, 0x90) : Palette[i % Palette.Length];

        using var fan = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, StrokeCap = SKStrokeCap.Round };
        foreach (var s in shots)
        {
            // A line needs two points; a shot that scored in its first followed frame can have
            // just one.
            if (s.Path.Count < 2)
                continue;
            // Partly transparent, so overlapping paths build up, and fainter for shots that
            // reached no element.
            fan.Color = colours[s.First].WithAlpha(s.First.StartsWith('(') ? (byte)70 : (byte)150);
            using var path = new SKPathBuilder();
            path.MoveTo(Px(s.Path[0]));
            for (int i = 1; i < s.Path.Count; i++)
                path.LineTo(Px(s.Path[i]));
            Paint(canvas, path, fan);
        }
        DrawLegend(canvas, tableWidth, shots, firsts, colours);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    /// <summary>A plan of the table's parts: walls, posts, slingshots, bumpers, targets, ramps, flippers, holes and trigger volumes.</summary>
    private static void DrawTable(SKCanvas canvas)
    {
        using var wall = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = new SKColor(0xc8, 0xc8, 0xe6), StrokeWidth = 3 };
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var trigger = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = new SKColor(0x70, 0x70, 0x90), StrokeWidth = 1 };
        foreach (var w in SceneObject.FindAll<TableWall>(includeInactive: false))
        {
            // Walls without collision do not stop the ball, so they are left out.
            if (!w.collide)
                continue;
            var line = TableMeshes.Polyline(w.points, w.bulges, w.closed);
            using var path = new SKPathBuilder();
            for (int i = 0; i < line.Count; i++)
            {
                // The wall's 2D points lie flat on the table: their second value becomes local Z
                // before the transform places them in the world.
                var p = Px(w.Transform.TransformPoint(new Vector3(line[i].X, 0, line[i].Y)));
                if (i == 0)
                    path.MoveTo(p);
                else
                    path.LineTo(p);
            }
            if (w.closed)
                path.Close();
            // Thickness is in world units: 0.02 gives 5.2 pixels, while 0.005 would give 1.3 and
            // is raised to 2 so the wall stays visible.
            wall.StrokeWidth = MathF.Max(2f, w.thickness * Scale);
            // Hidden walls are dimmed and not skipped, since the ball can still hit them.
            wall.Color = w.look == TableLook.Hidden ? new SKColor(0x60, 0x60, 0x80) : new SKColor(0xc8, 0xc8, 0xe6);
            Paint(canvas, path, wall);
        }
        fill.Color = new SKColor(0x5a, 0x2a, 0x4a);
        foreach (var s in SceneObject.FindAll<TableSling>(includeInactive: false))
        {
            using var path = new SKPathBuilder();
            for (int i = 0; i < s.points.Length; i++)
            {
                var p = Px(s.Transform.TransformPoint(new Vector3(s.points[i].X, 0, s.points[i].Y)));
                if (i == 0)
                    path.MoveTo(p);
                else
                    path.LineTo(p);
            }
            path.Close();
            Paint(canvas, path, fill);
        }
        fill.Color = new SKColor(0xc8, 0xc8, 0xe6);
        foreach (var p in SceneObject.FindAll<TablePost>(includeInactive: false))
            canvas.DrawCircle(Px(p.Transform.Position), p.radius * Scale, fill);
        fill.Color = new SKColor(0x3a, 0x6a, 0xa0);
        foreach (var b in SceneObject.FindAll<TableBumper>(includeInactive: false))
            canvas.DrawCircle(Px(b.Transform.Position), b.radius * Scale, fill);
        fill.Color = new SKColor(0x30, 0x30, 0x30);
        foreach (var h in SceneObject.FindAll<TableHole>(includeInactive: false))
            canvas.DrawCircle(Px(h.Transform.Position), h.radius * Scale, fill);
        using var ramp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Butt, StrokeJoin = SKStrokeJoin.Round };
        foreach (var r in SceneObject.FindAll<TableRamp>(includeInactive: false))
        {
            using var path = new SKPathBuilder();
            for (int i = 0; i < r.path.Length; i++)
            {
                var p = Px(r.Transform.TransformPoint(r.path[i]));
                if (i == 0)
                    path.MoveTo(p);
                else
                    path.LineTo(p);
            }
            ramp.StrokeWidth = r.width * Scale;
            ramp.Color = new SKColor(0x50, 0x50, 0x70, 0x90);
            Paint(canvas, path, ramp);
        }
        fill.Color = new SKColor(0xe0, 0xc0, 0x40);
        foreach (var t in SceneObject.FindAll<TableTarget>(includeInactive: false))
            DrawBox(canvas, t.Transform, new Vector3(t.size.X, 0, t.size.Z), Vector3.Zero, fill);
        foreach (var box in SceneObject.FindAll<BoxCollider>(includeInactive: false))
        {
            // The picture shows 2.5 units across, so trigger boxes of 3 units or more would span
            // all of it; just the smaller ones are outlined.
            if (box.IsTrigger && box.Size.X < 3f)
                DrawBox(canvas, box.Transform, box.Size, box.Center, trigger);
        }
        // The flippers come last of the parts, so they lie on top, in the pose their transforms
        // hold at that moment.
        fill.Color = new SKColor(0xff, 0x33, 0x66);
        foreach (var f in SceneObject.FindAll<TableFlipper>(includeInactive: false))
        {
            var outline = TableMeshes.FlipperOutline(f.length, f.baseRadius, f.tipRadius);
            using var path = new SKPathBuilder();
            for (int i = 0; i < outline.Length; i++)
            {
                var p = Px(f.Transform.TransformPoint(new Vector3(outline[i].X, 0, outline[i].Y)));
                if (i == 0)
                    path.MoveTo(p);
                else
                    path.LineTo(p);
            }
            path.Close();
            Paint(canvas, path, fill);
        }
    }

    private static void Paint(SKCanvas canvas, SKPathBuilder builder, SKPaint paint)
    {
        // Detach takes the finished path out of the builder, so the caller's builder is used up
        // and the path is disposed here.
        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }

    private static void DrawBox(SKCanvas canvas, Transform t, Vector3 size, Vector3 center, SKPaint paint)
    {
        // Corners are worked out in local space and each goes through the transform, so a turned
        // box is drawn turned. They run round the edge in order; swapping two would make the
        // outline cross itself.
        var h = size * 0.5f;
        using var path = new SKPathBuilder();
        path.MoveTo(Px(t.TransformPoint(center + new Vector3(-h.X, 0, -h.Z))));
        path.LineTo(Px(t.TransformPoint(center + new Vector3(h.X, 0, -h.Z))));
        path.LineTo(Px(t.TransformPoint(center + new Vector3(h.X, 0, h.Z))));
        path.LineTo(Px(t.TransformPoint(center + new Vector3(-h.X, 0, h.Z))));
        path.Close();
        Paint(canvas, path, paint);
    }

    private static void DrawLegend(SKCanvas canvas, float x, List<Shot> shots, List<string> firsts, Dictionary<string, SKColor> colours)
    {
        using var font = new SKFont(SKTypeface.Default, 17);
        using var small = new SKFont(SKTypeface.Default, 14);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var swatch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        float y = 36;
        canvas.DrawText("First element reached", x + 16, y, SKTextAlign.Left, font, text);
        canvas.DrawText("shots: left / right flipper", x + 16, y + 20, SKTextAlign.Left, small, text);
        y += 50;
        foreach (var name in firsts)
        {
            swatch.Color = colours[name];
            // y is the text baseline, so the swatch begins 13 pixels above it and ends 1 below to
            // line up with the name.
            canvas.DrawRect(x + 16, y - 13, 22, 14, swatch);
            int l = shots.Count(s => s.First == name && s.Flipper == "left");
            int r = shots.Count(s => s.First == name && s.Flipper == "right");
            canvas.DrawText($"{name}  {l} / {r}", x + 46, y, SKTextAlign.Left, small, text);
            y += 22;
        }
        y += 20;
        // The two outcomes are counted separately, and a shot that ran out of time is in neither,
        // so they need not add up to the total.
        canvas.DrawText($"{shots.Count} shots, {shots.Count(s => s.Returned)} back, {shots.Count(s => s.Drained)} drained", x + 16, y, SKTextAlign.Left, small, text);
    }
}
