using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Art;

/// <summary>
/// The shuttles shown on the upper playfield, one per upgrade look, made from lathed hulls, extruded wings
/// and fins. Each model is a painted hull (vertex colours over the model's paint) and a glowing part
/// (engines, windows). Noses point along +z, about <see cref="Length"/> long.
/// </summary>
public static class ShuttleModels
{
    public const float Length = 0.36f;

    /// <summary>How many different models there are.</summary>
    public const int Count = 4;

    public sealed record ShuttleMesh(Mesh Hull, Mesh Glow);

    private static readonly Matrix4x4 YToZ = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);

    public static ShuttleMesh Build(int model)
    {
        int index = ((model % Count) + Count) % Count;
        return index switch
        {
            0 => Orbiter(),
            1 => Interceptor(),
            2 => Cruiser(),
            _ => Hauler(),
        };
    }

    private static readonly Vector4 Trim = new(0.25f, 0.28f, 0.38f, 1);
    private static readonly Vector4 Accent = new(1f, 0.45f, 0.2f, 1);
    private static readonly Vector4 Paint = Vector4.One;

    /// <summary>The classic orbiter: round fuselage, delta wings, a tall fin and three engine bells.</summary>
    private static ShuttleMesh Orbiter()
    {
        var hull = new MeshWriter();
        var glow = new MeshWriter();
        hull.Append(Fuselage(new[] { (-0.16f, 0.035f), (-0.1f, 0.045f), (0.06f, 0.045f), (0.13f, 0.03f), (0.18f, 0.0f) }), Matrix4x4.Identity, Paint);
        hull.Append(Wing(new[] { new Vector2(0.04f, 0.02f), new Vector2(0.15f, -0.14f), new Vector2(0.16f, -0.16f), new Vector2(0.04f, -0.16f) }, 0.008f),
            Matrix4x4.CreateTranslation(0, -0.012f, 0), Paint);
        hull.Append(Fin(new[] { new Vector2(0, -0.09f), new Vector2(0.11f, -0.16f), new Vector2(0.11f, -0.12f), new Vector2(0, -0.03f) }, 0.007f),
            Matrix4x4.CreateTranslation(0, 0.035f, 0), Accent);
        hull.Append(MeshBuilder.Transform(MeshBuilder.Sphere(0.03f, 8, 12), Matrix4x4.CreateScale(0.9f, 0.6f, 1.4f) * Matrix4x4.CreateTranslation(0, 0.03f, 0.08f)),
            Matrix4x4.Identity, Trim);
        foreach (var x in new[] { -0.022f, 0.022f, 0f })
        {
            float y = x == 0 ? 0.028f : -0.005f;
            hull.Append(MeshBuilder.Cylinder(0.012f, 0.02f, 0.025f, 12), YToZ * Matrix4x4.CreateTranslation(x, y, -0.175f), Trim);
            glow.Append(MeshBuilder.Disc(0.016f, 12), Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(x, y, -0.19f));
        }
        glow.Append(MeshBuilder.Box(new Vector3(0.05f, 0.006f, 0.012f)), Matrix4x4.CreateTranslation(0, 0.045f, 0.11f));
        return new ShuttleMesh(hull.ToMesh("Orbiter"), glow.ToMesh("OrbiterGlow"));
    }

    /// <summary>A needle-nosed interceptor with forward-swept wings and engine pods at the tips.</summary>
    private static ShuttleMesh Interceptor()
    {
        var hull = new MeshWriter();
        var glow = new MeshWriter();
        hull.Append(Fuselage(new[] { (-0.17f, 0.025f), (-0.05f, 0.035f), (0.08f, 0.025f), (0.2f, 0f) }), Matrix4x4.Identity, Paint);
        hull.Append(Wing(new[] { new Vector2(0.02f, -0.1f), new Vector2(0.17f, -0.02f), new Vector2(0.17f, -0.06f), new Vector2(0.02f, -0.15f) }, 0.007f),
            Matrix4x4.Identity, Accent);
        foreach (float side in new[] { -1f, 1f })
        {
            var pod = YToZ * Matrix4x4.CreateTranslation(side * 0.175f, 0, -0.04f);
            hull.Append(MeshBuilder.Cylinder(0.018f, 0.014f, 0.12f, 12), pod, Trim);
            glow.Append(MeshBuilder.Disc(0.015f, 12), Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(side * 0.175f, 0, -0.101f));
            hull.Append(Fin(new[] { new Vector2(0, -0.12f), new Vector2(0.06f, -0.17f), new Vector2(0.06f, -0.14f), new Vector2(0, -0.07f) }, 0.005f),
                Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(side * 0.02f, 0.02f, 0), Paint);
        }
        glow.Append(MeshBuilder.Transform(MeshBuilder.Sphere(0.022f, 8, 12), Matrix4x4.CreateScale(0.8f, 0.55f, 1.8f)), Matrix4x4.CreateTranslation(0, 0.026f, 0.06f));
        glow.Append(MeshBuilder.Disc(0.02f, 12), Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0, 0, -0.171f));
        return new ShuttleMesh(hull.ToMesh("Interceptor"), glow.ToMesh("InterceptorGlow"));
    }

    /// <summary>A round cruiser: a flat disc hull in a ring, a dome on top and four thrusters.</summary>
    private static ShuttleMesh Cruiser()
    {
        var hull = new MeshWriter();
        var glow = new MeshWriter();
        var disc = new[] { new Vector2(0, -0.02f), new Vector2(0.14f, -0.012f), new Vector2(0.16f, 0f), new Vector2(0.14f, 0.016f), new Vector2(0.05f, 0.03f), new Vector2(0, 0.03f) };
        hull.Append(MeshBuilder.Lathe(disc, 40, false, 35f), Matrix4x4.Identity, Paint);
        hull.Append(MeshBuilder.Torus(0.17f, 0.01f, 40, 8), Matrix4x4.Identity, Accent);
        glow.Append(TableMeshes.Dome(0.05f, 0.028f, 0.04f, 20), Matrix4x4.Identity);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * 0.25f + MathF.PI * 0.5f * i;
            var at = new Vector3(MathF.Cos(a) * 0.1f, -0.022f, MathF.Sin(a) * 0.1f);
            hull.Append(MeshBuilder.Cylinder(0.016f, 0.012f, 0.02f, 12), Matrix4x4.CreateTranslation(at), Trim);
            glow.Append(MeshBuilder.Disc(0.014f, 12), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(at - new Vector3(0, 0.011f, 0)));
        }
        for (int i = 0; i < 12; i++)
        {
            float a = 2 * MathF.PI * i / 12;
            glow.Append(MeshBuilder.Sphere(0.006f, 4, 6), Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.152f, 0.004f, MathF.Sin(a) * 0.152f));
        }
        return new ShuttleMesh(hull.ToMesh("Cruiser"), glow.ToMesh("CruiserGlow"));
    }

    /// <summary>A heavy hauler: a boxy hull with stubby wings, a cargo spine and two big engines.</summary>
    private static ShuttleMesh Hauler()
    {
        var hull = new MeshWriter();
        var glow = new MeshWriter();
        hull.Append(MeshBuilder.Box(new Vector3(0.09f, 0.06f, 0.26f)), Matrix4x4.CreateTranslation(0, 0, -0.02f), Paint);
        hull.Append(Fuselage(new[] { (0.1f, 0.04f), (0.16f, 0.025f), (0.19f, 0f) }), Matrix4x4.Identity, Paint);
        hull.Append(MeshBuilder.Box(new Vector3(0.03f, 0.03f, 0.2f)), Matrix4x4.CreateTranslation(0, 0.042f, -0.03f), Accent);
        hull.Append(Wing(new[] { new Vector2(0.04f, 0.02f), new Vector2(0.14f, -0.05f), new Vector2(0.14f, -0.11f), new Vector2(0.04f, -0.12f) }, 0.012f),
            Matrix4x4.CreateTranslation(0, -0.01f, 0), Trim);
        foreach (float side in new[] { -1f, 1f })
        {
            hull.Append(MeshBuilder.Cylinder(0.026f, 0.03f, 0.05f, 14), YToZ * Matrix4x4.CreateTranslation(side * 0.03f, 0, -0.17f), Trim);
            glow.Append(MeshBuilder.Disc(0.024f, 14), Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(side * 0.03f, 0, -0.196f));
        }
        glow.Append(MeshBuilder.Box(new Vector3(0.07f, 0.012f, 0.01f)), Matrix4x4.CreateTranslation(0, 0.02f, 0.12f));
        return new ShuttleMesh(hull.ToMesh("Hauler"), glow.ToMesh("HaulerGlow"));
    }

    /// <summary>A round body along z from (z, radius) stations, closed at both ends.</summary>
    private static Mesh Fuselage(IReadOnlyList<(float Z, float Radius)> stations)
    {
        var profile = new List<Vector2> { new(0, stations[0].Z) };
        foreach (var (z, r) in stations)
            profile.Add(new Vector2(r, z));
        if (stations[^1].Radius > 0)
            profile.Add(new Vector2(0, stations[^1].Z));
        return MeshBuilder.Transform(MeshBuilder.Lathe(profile, 20, false, 50f), YToZ);
    }

    /// <summary>A pair of wings from the plan of the right one ((x, z) points, x outwards), mirrored to the left.</summary>
    private static Mesh Wing(IReadOnlyList<Vector2> rightPlan, float thickness)
    {
        var right = TableMeshes.Slab(rightPlan, -thickness * 0.5f, thickness * 0.5f, "Wing");
        return MeshBuilder.Merge(new[] { (right, Matrix4x4.Identity), (right, Matrix4x4.CreateScale(-1, 1, 1)) }, "Wings");
    }

    /// <summary>An upright fin from its side plan ((height, z) points).</summary>
    private static Mesh Fin(IReadOnlyList<Vector2> sidePlan, float thickness)
    {
        var flat = TableMeshes.Slab(sidePlan, -thickness * 0.5f, thickness * 0.5f, "Fin");
        // The slab's x becomes height: turn x up onto y.
        return MeshBuilder.Transform(flat, Matrix4x4.CreateRotationZ(MathF.PI * 0.5f));
    }
}
