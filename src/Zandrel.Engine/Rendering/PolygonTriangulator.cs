using System.Numerics;

namespace Zandrel.Engine.Rendering;

/// <summary>Ear clipping of simple polygons (convex or not), for the caps of extrusions and sweeps.</summary>
internal static class PolygonTriangulator
{
    /// <summary>Twice the signed area: positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> points)
    {
        float sum = 0;
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>Triangles of a counter-clockwise polygon, as index triples, each counter-clockwise.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> points)
    {
        var result = new List<int>((points.Count - 2) * 3);
        var remaining = new List<int>(points.Count);
        for (int i = 0; i < points.Count; i++)
            remaining.Add(i);

        while (remaining.Count > 3)
        {
            int ear = FindEar(points, remaining);
            int n = remaining.Count;
            result.Add(remaining[(ear + n - 1) % n]);
            result.Add(remaining[ear]);
            result.Add(remaining[(ear + 1) % n]);
            remaining.RemoveAt(ear);
        }
        if (remaining.Count == 3)
        {
            result.Add(remaining[0]);
            result.Add(remaining[1]);
            result.Add(remaining[2]);
        }
        return result;
    }

    private static int FindEar(IReadOnlyList<Vector2> points, List<int> remaining)
    {
        int n = remaining.Count;
        int fallback = -1;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = points[remaining[(i + n - 1) % n]], b = points[remaining[i]], c = points[remaining[(i + 1) % n]];
            float turn = Cross(b - a, c - b);
            if (turn <= 1e-12f)
                continue;
            fallback = fallback < 0 ? i : fallback;
            bool empty = true;
            for (int j = 0; j < n && empty; j++)
            {
                int k = remaining[j];
                if (j == i || j == (i + n - 1) % n || j == (i + 1) % n)
                    continue;
                Vector2 p = points[k];
                if (p == a || p == b || p == c)
                    continue;
                empty = !InTriangle(p, a, b, c);
            }
            if (empty)
                return i;
        }
        // A degenerate outline (collinear or touching points): clip a convex corner anyway so the loop ends.
        return fallback < 0 ? 0 : fallback;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
