using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>Cross-sections for <see cref="MeshBuilder.Sweep"/>, as (right, up) points running counter-clockwise.</summary>
public static class MeshProfiles
{
    /// <summary>A rectangle centred across the path, from <paramref name="bottom"/> up by <paramref name="height"/>.</summary>
    public static Vector2[] Rectangle(float width, float height, float bottom = 0)
    {
        float h = width * 0.5f;
        return new[]
        {
            new Vector2(-h, bottom), new Vector2(h, bottom), new Vector2(h, bottom + height), new Vector2(-h, bottom + height),
        };
    }

    /// <summary>
    /// A U: a floor <paramref name="width"/> wide whose top is on the path, walls rising <paramref name="wallHeight"/>
    /// above it, everything <paramref name="thickness"/> thick.
    /// </summary>
    public static Vector2[] Channel(float width, float wallHeight, float thickness)
    {
        float h = width * 0.5f, t = thickness;
        return new[]
        {
            new Vector2(-h - t, -t), new Vector2(h + t, -t), new Vector2(h + t, wallHeight), new Vector2(h, wallHeight),
            new Vector2(h, 0), new Vector2(-h, 0), new Vector2(-h, wallHeight), new Vector2(-h - t, wallHeight),
        };
    }

    public static Vector2[] Circle(float radius, int segments = 12)
    {
        if (segments < 3)
            throw new ArgumentOutOfRangeException(nameof(segments), "A circle needs at least three segments.");
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }
}
