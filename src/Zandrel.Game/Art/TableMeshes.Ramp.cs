using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Game.Art;

public static partial class TableMeshes
{
    /// <summary>The meshes of one ramp: its channel, the wire rails on its walls, and the skirt that closes the space under its low end.</summary>
    /// <param name="SkirtSides">The skirt's two walls as their cross-sections along the path (flat four-cornered
    /// sections), for a collider of convex pieces.</param>
    /// <param name="SkirtTail">The corners of the skirt's block behind (a convex prism), or none.</param>
    public sealed record RampMeshes(Vector3[] Path, Mesh Channel, Mesh Rails, Mesh? Skirt, IReadOnlyList<Vector3[][]> SkirtSides, Vector3[]? SkirtTail);

    /// <summary>Points along a ramp through its control points, fine enough for a smooth roll.</summary>
    public static Vector3[] RampPath(IReadOnlyList<Vector3> controlPoints) =>
        MeshBuilder.CatmullRom(controlPoints, Math.Max(6, 48 / Math.Max(1, controlPoints.Count - 1)));

    /// <param name="tailSide">The shape of the block that closes the space under the ramp from behind: 0 a point
    /// in the middle (the ball glances off to either side), -1 high on the left and sloping down to the right (for a
    /// ramp whose left side stands against a wall), 1 the mirror of that.</param>
    public static RampMeshes Ramp(IReadOnlyList<Vector3> controlPoints, float width, float wallHeight, float thickness, float clearance,
        int tailSide = 0)
    {
        var path = RampPath(controlPoints);
        var channel = MeshBuilder.Channel(path, width, wallHeight, thickness, Vector3.UnitY, "RampChannel");
        var frames = Frames(path);

        var rails = new MeshWriter();
        float railOffset = width * 0.5f + thickness * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            var line = new Vector3[path.Length];
            for (int i = 0; i < path.Length; i++)
                line[i] = path[i] + frames[i].Right * (side * railOffset) + frames[i].Up * (wallHeight + 0.008f);
            rails.Append(MeshBuilder.Tube(line, 0.009f, 10), Matrix4x4.Identity);
        }
        var (skirt, sides, tail) = Skirt(path, frames, width, thickness, clearance, tailSide);
        return new RampMeshes(path, channel, rails.ToMesh("RampRails"), skirt, sides, tail);
    }

    /// <summary>
    /// Walls from the playfield up to the underside of the ramp along both edges while it is low, and a
    /// pointed block behind, so a ball meets a wall it glances off instead of a wedge it sticks in.
    /// </summary>
    private static (Mesh? Mesh, List<Vector3[][]> Sides, Vector3[]? Tail) Skirt(Vector3[] path, (Vector3 Right, Vector3 Up, Vector3 Forward)[] frames,
        float width, float thickness, float clearance, int tailSide)
    {
        const float wall = 0.016f;
        const float floor = -0.004f;
        // The skirt stands a little proud of the channel's sides, so a ball rolling along it touches one flat
        // face and never the channel's lower edge above its middle (which would press it down and brake it).
        float outer = width * 0.5f + thickness + 0.006f;
        int last = -1;
        for (int i = 0; i < path.Length && path[i].Y < clearance; i++)
            last = i;
        var sides = new List<Vector3[][]>();
        if (last < 1)
            return (null, sides, null);
        var w = new MeshWriter();
        foreach (float side in new[] { -1f, 1f })
        {
            var sections = new List<Vector3[]>();
            for (int i = 0; i <= last; i++)
            {
                float top = path[i].Y - thickness;
                if (top < 0.012f)
                    continue;
                var flatRight = Vector3.Normalize(new Vector3(frames[i].Right.X, 0, frames[i].Right.Z));
                var o = new Vector3(path[i].X, 0, path[i].Z) + flatRight * (side * outer);
                var n = o - flatRight * (side * wall);
                sections.Add(new[] { o with { Y = floor }, n with { Y = floor }, n with { Y = top }, o with { Y = top } });
            }
            if (sections.Count >= 2)
            {
                w.Append(Loft(sections, "Skirt"), Matrix4x4.Identity);
                sides.Add(sections.ToArray());
            }
        }
        var f = Vector3.Normalize(new Vector3(frames[last].Forward.X, 0, frames[last].Forward.Z));
        var r = Vector3.Normalize(new Vector3(frames[last].Right.X, 0, frames[last].Right.Z));
        var c = new Vector3(path[last].X, 0, path[last].Z);
        var left = c - r * outer;
        var rightEdge = c + r * outer;
        var tip = tailSide switch
        {
            // Kept short so the block stays under the ramp and never pokes out past the wall it leans on.
            < 0 => left + f * outer,
            > 0 => rightEdge + f * outer,
            _ => c + f * (outer + 0.06f),
        };
        var outline = new[]
        {
            new Vector2(left.X, left.Z),
            new Vector2(tip.X, tip.Z),
            new Vector2(rightEdge.X, rightEdge.Z),
        };
        float tailTop = MathF.Min(path[last].Y - thickness - 0.01f, clearance - 0.02f);
        Vector3[]? tail = null;
        if (tailTop > 0.02f)
        {
            w.Append(Slab(outline, floor, tailTop, "SkirtTail"), Matrix4x4.Identity);
            tail = new Vector3[outline.Length * 2];
            for (int k = 0; k < outline.Length; k++)
            {
                tail[2 * k] = new Vector3(outline[k].X, floor, outline[k].Y);
                tail[2 * k + 1] = new Vector3(outline[k].X, tailTop, outline[k].Y);
            }
        }
        return (w.ToMesh("RampSkirt"), sides, tail);
    }

    /// <summary>The frame of the path at each point: right = up x forward, up = forward x right.</summary>
    private static (Vector3 Right, Vector3 Up, Vector3 Forward)[] Frames(Vector3[] path)
    {
        var frames = new (Vector3, Vector3, Vector3)[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var t = path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)];
            t = t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitZ;
            var right = Vector3.Cross(Vector3.UnitY, t);
            right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
            frames[i] = (right, Vector3.Cross(t, right), t);
        }
        return frames;
    }
}
