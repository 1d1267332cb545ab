/*
 * Turns the part descriptions on the table's objects into meshes to see and colliders to hit.
 * BuildParts hands each description to its own builder, which hangs looks on child objects through
 * Visual and adds colliders mainly to the described object itself. The two are separate shapes:
 * physics is often taller or simpler than the look. ApplySurface has to run after BuildParts,
 * since it replaces the material of colliders the builders have added. A description with too few
 * points, or a gate without length, stops the build with a TableFileException.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Art;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

public static partial class TableScene
{
    /// <summary>
    /// Every solid reaches at least this high in physics, whatever its look: a ball (0.18 tall) striking one at
    /// speed must meet a side, never a top edge that would throw it upwards.
    /// </summary>
    private const float SolidTop = 0.24f;

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 RubberWhite = new(0.93f, 0.93f, 0.97f, 1f);

    /// <summary>Meshes, materials and colliders for the part descriptions on one object.</summary>
    private static void BuildParts(SceneObject obj, Materials m, TableSettings settings)
    {
        // Builders add colliders and renderers to this same object, so the loop walks a copy that
        // does not change under it.
        var components = obj.Components.ToArray();
        foreach (var c in components)
        {
            // An object may carry several parts and gets them all built; a component of a type not
            // listed here is passed over.
            switch (c)
            {
                case TableWall w: BuildWall(obj, w, m); break;
                case TablePost p: BuildPost(obj, p, m); break;
                case TableBumper b: BuildBumper(obj, b, m); break;
                case TableSling s: BuildSling(obj, s, m); break;
                case TableTarget t: BuildTarget(obj, t, m); break;
                case TableLamp l: BuildLamp(obj, l); break;
                case TableFlipper f: BuildFlipper(obj, f, m); break;
                case TablePlunger p: BuildPlunger(obj, p, m); break;
                case TableRamp r: BuildRamp(obj, r, m); break;
                case TableHole h: BuildHole(obj, h, m); break;
                case TableFloor f: BuildFloor(obj, f); break;
                case TableDecor d: BuildDecor(obj, d, m); break;
                case TableShuttleModel s: BuildShuttle(obj, s); break;
                case LaneGate g: BuildGate(obj, g, m, settings); break;
            }
        }
    }

    /// <summary>A <see cref="TableSurface"/> sets the response of every collider on its object.</summary>
    private static void ApplySurface(SceneObject obj)
    {
        // Without a surface, each collider keeps the response its builder gave it.
        var surface = obj.GetComponent<TableSurface>();
        if (surface == null)
            return;
        var material = new PhysicsMaterial(surface.restitution, surface.friction);
        foreach (var c in obj.Components)
        {
            // Reaches this object's own colliders only, so one on a child, such as a gate's flap,
            // keeps its own material.
            if (c is Collider collider)
                collider.Material = material;
        }
    }

    /// <summary>
    /// The child is left at the parent's origin and follows it, so callers that want a look
    /// elsewhere move the mesh itself with MeshBuilder.Transform.
    /// </summary>
    private static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var child = new SceneObject(name, parent.Transform);
        child.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return child;
    }

    /// <summary>
    /// Makes a collider from a mesh's triangles, for shapes that are not built from convex pieces:
    /// closed or curved walls, slingshots, and ramps whose channel cannot be split. The mesh need
    /// not be one that is shown.
    /// </summary>
    private static void Solid(SceneObject obj, Mesh mesh, float restitution, float friction)
    {
        obj.AddComponent<MeshCollider>(c =>
        {
            c.SetTriangles(mesh.Positions, mesh.Indices);
            c.Material = new PhysicsMaterial(restitution, friction);
        });
    }

    /// <summary>
    /// Look, rail and collider are decided separately, so a hidden wall can still stop the ball and
    /// a visible one can let it through.
    /// </summary>
    private static void BuildWall(SceneObject obj, TableWall w, Materials m)
    {
        if (w.points.Length < 2 || (w.closed && w.points.Length < 3))
            throw new TableFileException(obj.Name, "TableWall.points", "a wall needs at least two points (three when closed)");
        var mesh = TableMeshes.Wall(w.points, w.bulges, w.closed, w.thickness, w.bottom, w.bottom + w.height);
        if (w.look != TableLook.Hidden)
            Visual(obj, "Look", mesh, m.Look(w.look, w.color));
        if (w.rail)
        {
            // A rail colour with zero alpha means none was chosen, and the rail is chrome.
            var railMaterial = w.railColor.W > 0 ? Materials.Neon(w.railColor) : m.Chrome;
            Visual(obj, "Rail", MeshBuilder.Tube(TableMeshes.WallTopLine(w.points, w.bulges, w.closed, w.bottom + w.height + 0.008f), 0.012f, 10), railMaterial);
        }
        if (w.collide)
        {
            // Only a wall that starts below SolidTop is raised to it. Bottom 0 and height 0.1 give
            // a top of 0.24, while bottom 0.3 and height 0.1 stay at 0.4.
            float top = w.bottom < SolidTop ? MathF.Max(w.bottom + w.height, SolidTop) : w.bottom + w.height;
            // Curved walls (the cabinet's rounded top, which the orbit runs along) keep their mesh: as convex pieces
            // the orbit's return to the inlane fell from 94 to 76 in 100 shots.
            if (w.closed || HasBulges(w))
            {
                // The visible mesh also serves physics when its height is enough; otherwise a
                // taller one is made for the collider alone.
                var solid = top > w.bottom + w.height ? TableMeshes.Wall(w.points, w.bulges, w.closed, w.thickness, w.bottom, top) : mesh;
                Solid(obj, solid, w.restitution, w.friction);
                return;
            }
            // An open wall is a run of convex pieces, one per segment: a few shapes that each hug their piece.
            var outline = TableMeshes.ThickOutline(TableMeshes.Polyline(w.points, w.bulges, false), w.thickness);
            // The outline runs up one side of the wall and back down the other, so point i faces
            // point Count - 1 - i. With six points the pairs are 0 and 5, 1 and 4, 2 and 3.
            int n = outline.Count / 2;
            var left = new Vector2[n];
            var right = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                left[i] = outline[i];
                right[i] = outline[outline.Count - 1 - i];
            }
            obj.AddComponent<PrismStripCollider>(c =>
            {
                c.SetStrip(left, right, w.bottom, top);
                c.Material = new PhysicsMaterial(w.restitution, w.friction);
            });
        }
    }

    /// <summary>
    /// A bulge of either sign counts as a curve; an empty list means a straight wall.
    /// </summary>
    private static bool HasBulges(TableWall w)
    {
        foreach (float b in w.bulges)
        {
            if (b != 0)
                return true;
        }
        return false;
    }

    private static void BuildPost(SceneObject obj, TablePost p, Materials m)
    {
        bool rubber = p.look == TableLook.Rubber;
        // The rubber takes at most 0.014 and at most 45% of the radius, so a thin post keeps a
        // core: radius 0.02 gives 0.009 of rubber around a core of 0.011.
        float tube = rubber ? MathF.Min(0.014f, p.radius * 0.45f) : 0;
        Visual(obj, "Look", TableMeshes.Column(p.radius - tube, 0, p.height, 20), rubber ? m.Chrome : m.Look(p.look, p.color));
        Visual(obj, "Cap", TableMeshes.Dome(p.radius - tube + 0.004f, p.height, 0.012f, 20), m.Chrome);
        if (rubber)
            Visual(obj, "Rubber", TableMeshes.RubberRing(p.radius - tube, tube, 0.085f), m.Look(TableLook.Rubber, p.color));
        if (p.collide)
        {
            float height = MathF.Max(p.height, SolidTop);
            obj.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = p.radius;
                c.Height = height;
                // The centre is half the height up, which stands the cylinder on the object's
                // origin.
                c.Center = new Vector3(0, height * 0.5f, 0);
                c.Material = new PhysicsMaterial(p.restitution, p.friction);
            });
        }
    }

    private static void BuildBumper(SceneObject obj, TableBumper b, Materials m)
    {
        float r = b.radius;
        Visual(obj, "Base", TableMeshes.Column(r + 0.035f, 0, 0.006f, 32), m.Dark);
        Visual(obj, "Body", TableMeshes.Column(r * 0.82f, 0, b.height - 0.05f, 32), m.Look(TableLook.Rubber, RubberWhite));
        // The alpha is set here whatever the colour holds; being below 1, it makes Plastic choose
        // alpha blending.
        Visual(obj, "Skirt", MeshBuilder.Transform(MeshBuilder.Ring(r * 0.7f, r + 0.012f, 0.012f, 32), Matrix4x4.CreateTranslation(0, 0.035f, 0)),
            Materials.Plastic(b.color with { W = 0.85f }));
        Visual(obj, "Ring", MeshBuilder.Transform(MeshBuilder.Ring(r * 0.84f, r + 0.004f, 0.01f, 32), Matrix4x4.CreateTranslation(0, b.height - 0.06f, 0)), m.Chrome);
        float height = MathF.Max(b.height, SolidTop);
        obj.AddComponent<CylinderCollider>(c =>
        {
            // The ball meets one plain cylinder of the bumper's radius. The base, skirt and ring
            // reach slightly beyond it and are only for show.
            c.Radius = r;
            c.Height = height;
            c.Center = new Vector3(0, height * 0.5f, 0);
            c.Material = new PhysicsMaterial(b.restitution, 0.1f);
        });
    }

    private static void BuildSling(SceneObject obj, TableSling s, Materials m)
    {
        if (s.points.Length < 3)
            throw new TableFileException(obj.Name, "TableSling.points", "a slingshot needs at least three corners");
        // For physics alone, made from the corners as given; the looks below are each offset from
        // those corners by their own amount.
        var body = TableMeshes.Slab(s.points, 0, MathF.Max(s.height, SolidTop), "SlingBody");
        Visual(obj, "Look", TableMeshes.Slab(TableMeshes.Offset(s.points, -0.01f), 0, s.height - 0.01f), m.Look(TableLook.Dark, White));
        Visual(obj, "Rubber", TableMeshes.Slab(TableMeshes.Offset(s.points, 0.004f), 0.045f, 0.105f), m.Look(TableLook.Rubber, RubberWhite));
        Visual(obj, "Cover", TableMeshes.Slab(TableMeshes.Offset(s.points, 0.02f), s.height + 0.01f, s.height + 0.022f), Materials.Plastic(s.color with { W = 0.7f }));
        // Ends at the height where the cover begins and is offset 0.004 further, so it shows as a
        // glowing line under the cover's rim.
        Visual(obj, "Edge", TableMeshes.Slab(TableMeshes.Offset(s.points, 0.024f), s.height + 0.004f, s.height + 0.01f), Materials.Neon(s.color));
        // Corners are flat points whose Y is the table's Z. The posts end at height + 0.03, 0.008
        // above the cover's top.
        foreach (var corner in s.points)
            Visual(obj, "Post", MeshBuilder.Transform(TableMeshes.Column(0.016f, 0, s.height + 0.03f, 12), Matrix4x4.CreateTranslation(corner.X, 0, corner.Y)), m.Chrome);
        Solid(obj, body, s.restitution, 0.2f);
    }

    private static void BuildTarget(SceneObject obj, TableTarget t, Materials m)
    {
        Visual(obj, "Look", TableMeshes.Block(t.size, 0.004f), Materials.Lamp(t.color));
        var stem = TableMeshes.Block(new Vector3(t.size.X * 0.5f, t.size.Y * 0.8f, 0.02f), 0, "Stem");
        // The plate faces +Z. The stem is 0.02 deep and its middle lies 0.01 behind the plate's
        // back, so the two touch.
        Visual(obj, "Stem", MeshBuilder.Transform(stem, Matrix4x4.CreateTranslation(0, 0, -t.size.Z * 0.5f - 0.01f)), m.Metal);
        // Only the collider grows to SolidTop; the plate and stem keep the size from the
        // description.
        var size = t.size with { Y = MathF.Max(t.size.Y, SolidTop) };
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            // The extra 0.004 matches the gap under the visible plate.
            c.Center = new Vector3(0, size.Y * 0.5f + 0.004f, 0);
            c.Material = new PhysicsMaterial(t.restitution, 0.2f);
        });
    }

    private static void BuildLamp(SceneObject obj, TableLamp l)
    {
        // The lamp is drawn on its own object, not on a child, and a renderer that is already
        // there is reused.
        var renderer = obj.GetComponent<MeshRenderer>() ?? obj.AddComponent<MeshRenderer>();
        if (l.shape == LampShape.Flash)
        {
            renderer.Mesh = TableMeshes.Halo(l.size.X * 0.5f, l.lift, l.color);
            // A flash is nothing but a glow, made with alpha 0, so it stays unseen until something
            // raises the alpha.
            renderer.SharedMaterial = Materials.Glow(0f);
            return;
        }
        renderer.Mesh = TableMeshes.Lamp(l.shape, l.size, l.lift);
        renderer.SharedMaterial = Materials.Lamp(l.color);
        if (l.halo > 0)
        {
            var halo = Visual(obj, "Halo", TableMeshes.Halo(l.halo, l.lift + 0.006f, l.color with { W = 0.8f }), Materials.Glow(1f));
            // The halo starts switched off, and is handed to the lamp's LedController below when
            // there is one.
            halo.SetActive(false);
            var led = obj.GetComponent<LedController>();
            // A glow object that is already set is kept.
            if (led != null)
                led.glowLight ??= halo;
        }
    }

    private static void BuildFlipper(SceneObject obj, TableFlipper f, Materials m)
    {
        // Body, rubber, stripe and collider all come from this one outline, so a change of length
        // or radius carries through to each of them.
        var outline = TableMeshes.FlipperOutline(f.length, f.baseRadius, f.tipRadius);
        float top = f.bottom + f.height;
        Visual(obj, "Look", TableMeshes.Slab(TableMeshes.Offset(outline, -0.006f), f.bottom, top, "FlipperBody"), m.Look(TableLook.Rubber, f.color));
        Visual(obj, "Rubber", TableMeshes.Slab(outline, f.bottom + 0.03f, top - 0.03f, "FlipperRubber"), m.Look(TableLook.Rubber, f.rubberColor));
        Visual(obj, "Stripe", TableMeshes.Slab(TableMeshes.Offset(outline, -0.022f), top, top + 0.004f, "FlipperStripe"), Materials.Neon(f.rubberColor));
        Visual(obj, "Pivot", TableMeshes.Column(f.baseRadius * 0.45f, top, top + 0.012f, 16), m.Chrome);
        // Taller in physics than it looks, like every solid (a flipper pinching a ball must not lift it over itself).
        float solidTop = MathF.Max(top, SolidTop - 0.04f);
        // Each outline point goes in twice, at the bottom and at the physics top. A flipper whose
        // top is 0.1 gets a hull up to 0.2, and one already higher than that keeps its own top.
        var hull = new List<Vector3>(outline.Length * 2);
        foreach (var p in outline)
        {
            hull.Add(new Vector3(p.X, f.bottom, p.Y));
            hull.Add(new Vector3(p.X, solidTop, p.Y));
        }
        obj.AddComponent<ConvexHullCollider>(c =>
        {
            c.Points = hull;
            c.Material = new PhysicsMaterial(f.restitution, f.friction);
        });
    }

    /// <summary>
    /// Only the looks are made here; the plunger gets no collider from this method.
    /// </summary>
    private static void BuildPlunger(SceneObject obj, TablePlunger p, Materials m)
    {
        var (knob, rod) = TableMeshes.Plunger(p.length, p.radius);
        Visual(obj, "Knob", knob, Materials.Plastic(p.color));
        Visual(obj, "Rod", rod, m.Chrome);
    }

    private static void BuildRamp(SceneObject obj, TableRamp r, Materials m)
    {
        if (r.path.Length < 2)
            throw new TableFileException(obj.Name, "TableRamp.path", "a ramp needs at least two points");
        var meshes = TableMeshes.Ramp(r.path, r.width, r.wallHeight, r.thickness, r.clearance, r.tailSide);
        Visual(obj, "Look", meshes.Channel, Materials.Plastic(r.color));
        // The channel may be see-through, so the rails take its colour with full alpha.
        Visual(obj, "Rails", meshes.Rails, Materials.Neon(r.color with { W = 1 }));
        if (meshes.Skirt != null)
            Visual(obj, "Skirt", meshes.Skirt, m.Metal);
        // Null means the channel mesh could not be read as regular sections, and its triangles are
        // used for the collider instead.
        var chains = ChannelChains(meshes, r);
        if (chains == null)
        {
            // The skirt is merged in, so it is as solid here as it is with the convex pieces.
            Solid(obj, meshes.Skirt != null ? MeshBuilder.Merge(new[] { meshes.Channel, meshes.Skirt }) : meshes.Channel, r.restitution, r.friction);
            return;
        }
        // The floor, both walls and the skirt as chains of convex pieces: the same solids as the meshes' triangles,
        // in a few hundred shapes instead of a thousand (a fast ball on a ramp met most of them in the broad phase).
        var material = new PhysicsMaterial(r.restitution, r.friction);
        // The skirt's sides join the list and so get the same kind of collider and the same
        // material as the channel.
        chains.AddRange(meshes.SkirtSides);
        foreach (var chain in chains)
        {
            obj.AddComponent<ConvexChainCollider>(c =>
            {
                c.SetSections(chain);
                c.Material = material;
            });
        }
        if (meshes.SkirtTail is { } tail)
        {
            obj.AddComponent<ConvexHullCollider>(c =>
            {
                c.Points = tail;
                c.Material = material;
            });
        }
    }

    /// <summary>
    /// The channel's floor, left wall and right wall, each as its cross-sections along the path, read from the
    /// channel mesh (its section's corners at each path point, in the section's order: outer bottom left and right,
    /// outer top right, inner top right, inner bottom right and left, inner top left, outer top left). None when the
    /// mesh is not laid out that way.
    /// </summary>
    private static List<Vector3[][]>? ChannelChains(TableMeshes.RampMeshes meshes, TableRamp r)
    {
        const int corners = 8;
        int n = meshes.Path.Length;
        var positions = meshes.Channel.Positions;
        // Each of the eight corners owns two positions per path point, so a shorter array cannot
        // have this layout. A longer one is accepted and the rest is not read.
        if (positions.Length < corners * 2 * n)
            return null;
        // Positions are grouped by corner, then by path point, two for each, and the first of the
        // two is read. With n = 10, corner 3 at point 4 is 3 * 20 + 8 = 68.
        Vector3 At(int i, int k) => positions[k * 2 * n + 2 * i];
        float outerWidth = r.width + 2 * r.thickness, outerHeight = r.wallHeight + r.thickness;
        for (int i = 0; i < n; i++)
        {
            // Checks the layout by measuring it: outer bottom width, outer right side and inner
            // floor width must match the ramp's numbers within 0.001 at every point. Width 0.3,
            // thickness 0.01 and walls of 0.1 call for 0.32, 0.11 and 0.3.
            if (MathF.Abs(Vector3.Distance(At(i, 0), At(i, 1)) - outerWidth) > 1e-3f || MathF.Abs(Vector3.Distance(At(i, 1), At(i, 2)) - outerHeight) > 1e-3f
                || MathF.Abs(Vector3.Distance(At(i, 4), At(i, 5)) - r.width) > 1e-3f)
                return null;
        }
        // Where the floor's top meets the outer side of each wall.
        float f = r.thickness / outerHeight;
        var floor = new Vector3[n][];
        var left = new Vector3[n][];
        var right = new Vector3[n][];
        for (int i = 0; i < n; i++)
        {
            Vector3 outerBottomLeft = At(i, 0), outerBottomRight = At(i, 1), outerTopRight = At(i, 2), innerTopRight = At(i, 3);
            Vector3 innerBottomRight = At(i, 4), innerBottomLeft = At(i, 5), innerTopLeft = At(i, 6), outerTopLeft = At(i, 7);
            // With thickness 0.01 and outer height 0.11, f is 1/11, which lands 0.01 above the
            // bottom, level with the floor's top.
            var floorRight = Vector3.Lerp(outerBottomRight, outerTopRight, f);
            var floorLeft = Vector3.Lerp(outerBottomLeft, outerTopLeft, f);
            // A U-shaped section is not convex, so it is cut in three. The floor takes the full
            // outer width and the walls stand on it, sharing its edge points. All three list their
            // corners in the same turning direction.
            floor[i] = new[] { outerBottomLeft, outerBottomRight, floorRight, floorLeft };
            right[i] = new[] { innerBottomRight, floorRight, outerTopRight, innerTopRight };
            left[i] = new[] { floorLeft, innerBottomLeft, innerTopLeft, outerTopLeft };
        }
        // The caller appends the skirt's sides to this list, so it must be a new one that can
        // grow.
        return new List<Vector3[][]> { floor, left, right };
    }

    /// <summary>
    /// Draws the hole and its two rings, the glow starting where the chrome ends. No collider is
    /// made here.
    /// </summary>
    private static void BuildHole(SceneObject obj, TableHole h, Materials m)
    {
        Visual(obj, "Look", TableMeshes.Hollow(h.radius, 0.0015f), m.Hollow);
        Visual(obj, "Ring", MeshBuilder.Transform(MeshBuilder.Ring(h.radius, h.radius + 0.018f, 0.008f, 32), Matrix4x4.Identity), m.Chrome);
        Visual(obj, "Glow", MeshBuilder.Transform(MeshBuilder.Ring(h.radius + 0.018f, h.radius + 0.03f, 0.003f, 32), Matrix4x4.Identity), Materials.Neon(h.color));
    }

    private static void BuildFloor(SceneObject obj, TableFloor f)
    {
        // The artwork is the costliest thing a table build makes, and with no renderer nothing would ever show it.
        var art = string.IsNullOrEmpty(f.texture) || Engine.Renderer == null ? null : Engine.Resources.Load<PixelImage>(f.texture);
        // With artwork the base colour is white, so the picture keeps its own colours; without it
        // the floor shows its plain colour.
        var top = new Material("Playfield")
        {
            BaseColor = art != null ? Vector4.One : f.color, Texture = art, Specular = 0.35f, Shininess = 48f, Reflectivity = 0.08f,
        };
        Visual(obj, "Look", MeshBuilder.Plane(f.size.X, f.size.Y, 1, 1, "Playfield"), top);
        // The slab's top stays 0.0005 under the playfield, since two faces at the same height
        // would flicker. A thickness of 0.02 puts its centre at -0.0105.
        Visual(obj, "Slab", MeshBuilder.Transform(MeshBuilder.Box(new Vector3(f.size.X, f.thickness, f.size.Y)),
            Matrix4x4.CreateTranslation(0, -f.thickness * 0.5f - 0.0005f, 0)), new Material("Underside") { BaseColor = new Vector4(0.05f, 0.04f, 0.09f, 1) });
    }

    private static void BuildGate(SceneObject obj, LaneGate g, Materials m, TableSettings settings)
    {
        var along = g.to - g.from;
        float length = along.Length();
        if (length < 1e-3f)
            throw new TableFileException(obj.Name, "LaneGate.to", "the gate's ends must differ");
        var mid = (g.from + g.to) * 0.5f;
        // Turns the flap's X axis along the gate. The sign is flipped because a positive turn
        // about Y carries +X towards -Z: a gate running along +Z gets -90 degrees.
        float yaw = MathF.Atan2(-along.Y, along.X) * 180f / MathF.PI;
        const float thickness = 0.02f;
        const float drop = 0.19f;
        const float solidDrop = SolidTop - 0.01f;

        // The collider has an object of its own beside the hinge, so swinging the visible flap
        // does not move the solid one.
        var flap = new SceneObject("Flap", obj.Transform);
        flap.Transform.LocalPosition = new Vector3(mid.X, 0, mid.Y);
        flap.Transform.LocalRotation = Rotations.Euler(0, yaw, 0);
        g.flapCollider = flap.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(length, solidDrop, thickness);
            c.Center = new Vector3(0, solidDrop * 0.5f + 0.005f, 0);
            c.Material = new PhysicsMaterial(0.1f, 0.05f);
        });
        // Raises the clearance to at least the ball's radius, half the flap's thickness and 0.01
        // more; a larger value stays. A radius of 0.09 gives 0.11.
        g.clearance = MathF.Max(g.clearance, settings.ballRadius + thickness * 0.5f + 0.01f);

        var pivot = new SceneObject("Hinge", obj.Transform);
        // The hinge sits at the axle's height, 0.2, so the flap swings about the rod that is
        // drawn.
        pivot.Transform.LocalPosition = new Vector3(mid.X, drop + 0.01f, mid.Y);
        pivot.Transform.LocalRotation = Rotations.Euler(0, yaw, 0);
        // The flap is 0.02 shorter than the gate, leaving 0.01 free at each end.
        Visual(pivot, "Look", TableMeshes.Flap(length - 0.02f, drop - 0.05f, 0.005f), m.Chrome);
        Visual(obj, "Axle", MeshBuilder.Tube(new[] { new Vector3(g.from.X, drop + 0.01f, g.from.Y), new Vector3(g.to.X, drop + 0.01f, g.to.Y) }, 0.008f, 8), m.Chrome);
        g.flapPivot = pivot.Transform;
    }
}
