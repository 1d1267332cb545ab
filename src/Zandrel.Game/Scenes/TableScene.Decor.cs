/*
 * Gives decorations and shuttle models their meshes and materials. BuildParts calls one of the two
 * methods for each such component, and both hang child objects on its object through Visual.
 * Neither adds a collider, so a shape that must stop the ball needs one from elsewhere.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Art;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

public static partial class TableScene
{
    private static void BuildDecor(SceneObject obj, TableDecor d, Materials m)
    {
        var s = d.size;
        switch (d.kind)
        {
            case DecorKind.Apron:
                // Over the drain: the ball rolls in under its front edge.
                Visual(obj, "Look", TableMeshes.Block(s, 0, "Apron"), m.Look(TableLook.Cabinet, d.color));
                // Starts 0.012 below the apron's top and is 0.012 tall, so the two tops are level;
                // it straddles the front edge.
                Visual(obj, "Trim", MeshBuilder.Transform(TableMeshes.Block(new Vector3(s.X, 0.012f, 0.02f), s.Y - 0.012f), Matrix4x4.CreateTranslation(0, 0, s.Z * 0.5f)), m.Chrome);
                Visual(obj, "Neon", MeshBuilder.Transform(TableMeshes.Block(new Vector3(s.X * 0.9f, 0.006f, 0.012f), s.Y), Matrix4x4.CreateTranslation(0, 0, s.Z * 0.5f - 0.03f)),
                    Materials.Neon(d.color));
                break;
            case DecorKind.Hangar:
                Visual(obj, "Look", TableMeshes.Block(new Vector3(s.X, s.Y * 0.08f, s.Z), 0, "HangarDeck"), m.Metal);
                foreach (float side in new[] { -1f, 1f })
                {
                    // Moved in by half its 0.02 thickness, so the wall's outer face lies at half
                    // the hangar's width.
                    Visual(obj, "Wall", MeshBuilder.Transform(TableMeshes.Block(new Vector3(0.02f, s.Y, s.Z), 0), Matrix4x4.CreateTranslation(side * (s.X * 0.5f - 0.01f), 0, 0)), m.Dark);
                    Visual(obj, "Strip", MeshBuilder.Transform(TableMeshes.Block(new Vector3(0.006f, s.Y * 0.8f, 0.012f), s.Y * 0.1f),
                        Matrix4x4.CreateTranslation(side * (s.X * 0.5f + 0.003f), 0, s.Z * 0.5f - 0.01f)), Materials.Neon(d.color));
                }
                // The order matters: the cylinder is first laid along Z, then flattened in height,
                // then lifted onto the walls. Scaled before the turn, it would lose length
                // instead. A width of 0.4 gives a roof rising 0.2 * 0.45 = 0.09.
                Visual(obj, "Roof", MeshBuilder.Transform(MeshBuilder.Cylinder(s.X * 0.5f, s.Z, 24, true), Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
                    * Matrix4x4.CreateScale(1, 0.45f, 1) * Matrix4x4.CreateTranslation(0, s.Y, 0)), m.Metal);
                break;
            case DecorKind.Pad:
                Visual(obj, "Look", TableMeshes.Lamp(LampShape.Disc, new Vector2(s.X, s.Z), 0.001f), m.Dark);
                Visual(obj, "Ring", MeshBuilder.Ring(s.X * 0.42f, s.X * 0.5f, 0.006f, 32), Materials.Neon(d.color));
                Visual(obj, "Inner", MeshBuilder.Ring(s.X * 0.22f, s.X * 0.26f, 0.005f, 24), Materials.Neon(d.color));
                break;
            case DecorKind.Beacon:
                Visual(obj, "Look", TableMeshes.Column(0.008f, 0, s.Y, 8), m.Chrome);
                // The light's centre is 0.012 above the mast and its radius 0.018, so it sinks
                // 0.006 over the tip and leaves no gap.
                Visual(obj, "Light", MeshBuilder.Transform(MeshBuilder.Sphere(0.018f, 8, 12), Matrix4x4.CreateTranslation(0, s.Y + 0.012f, 0)), Materials.Neon(d.color));
                break;
        }
    }

    private static void BuildShuttle(SceneObject obj, TableShuttleModel s)
    {
        var model = ShuttleModels.Build(s.model);
        Visual(obj, "Hull", model.Hull, new Material("Shuttle") { BaseColor = s.color, Specular = 0.9f, Shininess = 70f, Reflectivity = 0.35f });
        Visual(obj, "Engines", model.Glow, Materials.Neon(s.glowColor));
    }
}
