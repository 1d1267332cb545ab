using System.Numerics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Table;

namespace Zandrel.Game.Art;

public static partial class TableMeshes
{
    /// <summary>A closed polygon (x, z) moved outwards by <paramref name="distance"/> (inwards when negative).</summary>
    public static Vector2[] Offset(IReadOnlyList<Vector2> polygon, float distance)
    {
        int n = polygon.Count;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Outward is to the right of travel for a counter-clockwise polygon.
        float side = area >= 0 ? -1f : 1f;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = polygon[(i + n - 1) % n];
            var cur = polygon[i];
            var next = polygon[(i + 1) % n];
            var dIn = Vector2.Normalize(cur - prev);
            var dOut = Vector2.Normalize(next - cur);
            var nIn = new Vector2(-dIn.Y, dIn.X) * side;
            var nOut = new Vector2(-dOut.Y, dOut.X) * side;
            var miter = Vector2.Normalize(nIn + nOut);
            float scale = distance / MathF.Max(Vector2.Dot(miter, nOut), 0.25f);
            result[i] = cur + miter * scale;
        }
        return result;
    }

    /// <summary>The plan of a flipper: two circles (pivot at the origin, tip along +x) and the lines touching both.</summary>
    public static Vector2[] FlipperOutline(float length, float baseRadius, float tipRadius, int arcSegments = 12)
    {
        // The tangent lines meet the circles at the angle whose cosine is (r1 - r2) / length from the axis.
        float phi = MathF.Acos(Math.Clamp((baseRadius - tipRadius) / length, -1f, 1f));
        var points = new List<Vector2>();
        for (int i = 0; i <= arcSegments; i++)
        {
            float a = -phi + (2 * phi) * i / arcSegments;
            points.Add(new Vector2(length + MathF.Cos(a) * tipRadius, MathF.Sin(a) * tipRadius));
        }
        float back = 2 * MathF.PI - 2 * phi;
        for (int i = 0; i <= arcSegments * 2; i++)
        {
            float a = phi + back * i / (arcSegments * 2);
            points.Add(new Vector2(MathF.Cos(a) * baseRadius, MathF.Sin(a) * baseRadius));
        }
        return points.ToArray();
    }

    /// <summary>A solid of a plan outline between two heights.</summary>
    public static Mesh Slab(IReadOnlyList<Vector2> outline, float bottom, float top, string name = "Slab") =>
        MeshBuilder.Extrude(outline, bottom, top, true, true, 35f, name);

    /// <summary>A cylinder standing on y = <paramref name="bottom"/>.</summary>
    public static Mesh Column(float radius, float bottom, float top, int segments = 24, string name = "Column") =>
        MeshBuilder.Transform(MeshBuilder.Cylinder(radius, top - bottom, segments), Matrix4x4.CreateTranslation(0, (bottom + top) * 0.5f, 0), name);

    /// <summary>A ring of rubber round a post, at the height of the ball's middle.</summary>
    public static Mesh RubberRing(float radius, float tube, float y) =>
        MeshBuilder.Transform(MeshBuilder.Torus(radius, tube, 28, 10), Matrix4x4.CreateTranslation(0, y, 0), "Rubber");

    /// <summary>A rounded cap: a dome from <paramref name="radius"/> at <paramref name="bottom"/> up by <paramref name="height"/>.</summary>
    public static Mesh Dome(float radius, float bottom, float height, int segments = 28)
    {
        var profile = new List<Vector2> { new(0, bottom), new(radius, bottom) };
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            float a = MathF.PI * 0.5f * i / steps;
            profile.Add(new Vector2(MathF.Cos(a) * radius, bottom + MathF.Sin(a) * height));
        }
        return MeshBuilder.Lathe(profile, segments, false, 50f, "Dome");
    }

    /// <summary>The plan of a playfield insert, <paramref name="size"/> wide (x) and long (z), pointing to +z.</summary>
    public static Vector2[] InsertOutline(LampShape shape, Vector2 size)
    {
        float w = size.X * 0.5f, l = size.Y * 0.5f;
        switch (shape)
        {
            case LampShape.Arrow:
                return new[] { new Vector2(0, l), new Vector2(-w, -l), new Vector2(0, -l * 0.35f), new Vector2(w, -l) };
            case LampShape.Triangle:
                return new[] { new Vector2(0, l), new Vector2(-w, -l), new Vector2(w, -l) };
            case LampShape.Rect:
                return new[] { new Vector2(-w, -l), new Vector2(w, -l), new Vector2(w, l), new Vector2(-w, l) };
            case LampShape.Star:
                var star = new Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float a = MathF.PI * 0.5f + MathF.PI * i / 5f;
                    float r = i % 2 == 0 ? 1f : 0.45f;
                    star[i] = new Vector2(MathF.Cos(a) * w * r, MathF.Sin(a) * l * r);
                }
                return star;
            default:
                var disc = new Vector2[28];
                for (int i = 0; i < disc.Length; i++)
                {
                    float a = 2 * MathF.PI * i / disc.Length;
                    disc[i] = new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * l);
                }
                return disc;
        }
    }

    /// <summary>The body of a lamp: a thin insert in the playfield, a ring, a dome or a bulb.</summary>
    public static Mesh Lamp(LampShape shape, Vector2 size, float lift)
    {
        switch (shape)
        {
            case LampShape.Ring:
                return MeshBuilder.Transform(MeshBuilder.Ring(size.X * 0.3f, size.X * 0.5f, 0.004f, 28), Matrix4x4.CreateTranslation(0, lift, 0), "LampRing");
            case LampShape.Dome:
                return Dome(size.X * 0.5f, lift, size.Y);
            case LampShape.Bulb:
                return MeshBuilder.Transform(MeshBuilder.Sphere(size.X * 0.5f, 10, 16), Matrix4x4.CreateTranslation(0, lift + size.X * 0.5f, 0), "Bulb");
            default:
                return Slab(InsertOutline(shape, size), lift, lift + 0.004f, "Insert");
        }
    }

    /// <summary>
    /// A soft round glow facing up: bright in the middle, fading to nothing at <paramref name="radius"/>
    /// (vertex colours; draw it additive).
    /// </summary>
    public static Mesh Halo(float radius, float y, Vector4 color, int segments = 28)
    {
        var w = new MeshWriter();
        int center = w.Vertex(new Vector3(0, y, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        var mid = new Vector4(color.X, color.Y, color.Z, color.W * 0.35f);
        var rim = new Vector4(color.X, color.Y, color.Z, 0);
        for (int i = 0; i < segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            w.Vertex(new Vector3(0, y, 0) + dir * radius * 0.45f, Vector3.UnitY, Vector2.Zero, mid);
            w.Vertex(new Vector3(0, y, 0) + dir * radius, Vector3.UnitY, Vector2.Zero, rim);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = center + 1 + i * 2, b = center + 1 + ((i + 1) % segments) * 2;
            // Counter-clockwise seen from above faces +y.
            w.Triangle(center, b, a);
            w.Quad(a, b, b + 1, a + 1);
        }
        return w.ToMesh("Halo");
    }

    /// <summary>A saucer seen from above: dark in the middle, lighter towards the rim, so it reads as a hollow.</summary>
    public static Mesh Hollow(float radius, float y, int segments = 32)
    {
        var w = new MeshWriter();
        var deep = new Vector4(0.01f, 0.01f, 0.02f, 1);
        var edge = new Vector4(0.16f, 0.16f, 0.22f, 1);
        int center = w.Vertex(new Vector3(0, y, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f), deep);
        for (int i = 0; i < segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            w.Vertex(new Vector3(0, y, 0) + dir * radius * 0.6f, Vector3.UnitY, Vector2.Zero, deep);
            w.Vertex(new Vector3(0, y, 0) + dir * radius, Vector3.UnitY, Vector2.Zero, edge);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = center + 1 + i * 2, b = center + 1 + ((i + 1) % segments) * 2;
            w.Triangle(center, b, a);
            w.Quad(a, b, b + 1, a + 1);
        }
        return w.ToMesh("Hollow");
    }

    /// <summary>The plunger along its local z: the knob's face at the origin, the rod and spring behind it.</summary>
    public static (Mesh Knob, Mesh Rod) Plunger(float length, float radius)
    {
        var alongZ = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        var knob = MeshBuilder.Transform(MeshBuilder.Cylinder(radius, 0.06f, 20), alongZ * Matrix4x4.CreateTranslation(0, radius + 0.012f, -0.03f), "PlungerKnob");
        var w = new MeshWriter();
        w.Append(MeshBuilder.Cylinder(0.012f, length, 12), alongZ * Matrix4x4.CreateTranslation(0, radius + 0.012f, -0.06f - length * 0.5f));
        int coils = 9;
        for (int i = 0; i < coils; i++)
        {
            float z = -0.08f - (length * 0.6f) * i / (coils - 1);
            w.Append(MeshBuilder.Torus(0.024f, 0.004f, 16, 6), alongZ * Matrix4x4.CreateTranslation(0, radius + 0.012f, z));
        }
        return (knob, w.ToMesh("PlungerRod"));
    }

    /// <summary>A box standing on the playfield, its middle over the origin.</summary>
    public static Mesh Block(Vector3 size, float bottom = 0, string name = "Block") =>
        MeshBuilder.Transform(MeshBuilder.Box(size), Matrix4x4.CreateTranslation(0, bottom + size.Y * 0.5f, 0), name);

    /// <summary>The swinging flap of a gate: hangs from its hinge (the origin) down to just above the playfield, along x.</summary>
    public static Mesh Flap(float length, float drop, float thickness) =>
        MeshBuilder.Transform(MeshBuilder.Box(new Vector3(length, drop, thickness)), Matrix4x4.CreateTranslation(0, -drop * 0.5f, 0), "Flap");

    /// <summary>A shiny ball of <paramref name="radius"/>.</summary>
    public static Mesh Ball(float radius) => MeshBuilder.Sphere(radius, 20, 32, "Ball");
}
