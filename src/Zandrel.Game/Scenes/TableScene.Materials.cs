using System.Numerics;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

public static partial class TableScene
{
    /// <summary>The table's materials. Shared looks are made once per build; lamps get their own copies from their renderers.</summary>
    private sealed class Materials
    {
        public readonly Material Chrome = new("Chrome")
        {
            BaseColor = new Vector4(0.86f, 0.88f, 0.94f, 1), Reflectivity = 0.85f, Specular = 1f, Shininess = 110f,
        };

        public readonly Material Metal = new("Metal")
        {
            BaseColor = new Vector4(0.5f, 0.54f, 0.64f, 1), Reflectivity = 0.45f, Specular = 0.7f, Shininess = 60f,
        };

        public readonly Material Dark = new("Dark")
        {
            BaseColor = new Vector4(0.07f, 0.07f, 0.11f, 1), Specular = 0.5f, Shininess = 40f, Reflectivity = 0.15f,
        };

        public readonly Material Cabinet = new("Cabinet")
        {
            BaseColor = new Vector4(0.1f, 0.08f, 0.2f, 1), Specular = 0.6f, Shininess = 50f, Reflectivity = 0.25f,
        };

        public readonly Material Hollow = new("Hollow") { BaseColor = Vector4.One, Unlit = true };

        public readonly Material BallSteel = new("Ball")
        {
            BaseColor = new Vector4(0.92f, 0.93f, 0.97f, 1), Reflectivity = 1f, Specular = 1f, Shininess = 160f,
        };

        private readonly Dictionary<(TableLook, Vector4), Material> looks = new();

        /// <summary>The material of a look in a colour (rubber and plastic take the colour; metals keep theirs).</summary>
        public Material Look(TableLook look, Vector4 color)
        {
            if (looks.TryGetValue((look, color), out var m))
                return m;
            m = look switch
            {
                TableLook.Chrome => Chrome,
                TableLook.Metal => Tinted(Metal, color),
                TableLook.Dark => Dark,
                TableLook.Cabinet => Tinted(Cabinet, color),
                TableLook.Rubber => new Material("Rubber") { BaseColor = color, Specular = 0.15f, Shininess = 12f },
                TableLook.Plastic => Plastic(color),
                TableLook.Neon => Neon(color),
                _ => Dark,
            };
            looks[(look, color)] = m;
            return m;
        }

        /// <summary>Clear coloured plastic (covers, ramps): see-through, glossy.</summary>
        public static Material Plastic(Vector4 color) => new("Plastic")
        {
            BaseColor = color, Blend = color.W < 1 ? MaterialBlend.AlphaBlend : MaterialBlend.Opaque, DoubleSided = true,
            Specular = 0.8f, Shininess = 70f, Reflectivity = 0.2f,
        };

        /// <summary>A tube or strip that always shines in its colour.</summary>
        public static Material Neon(Vector4 color) => new("Neon")
        {
            BaseColor = color, EmissionColor = new Vector4(1, 1, 1, 1), Specular = 0.3f,
        };

        /// <summary>A lamp: its colour as it stands unlit; the lamp's controller switches the emission.</summary>
        public static Material Lamp(Vector4 color) => new("Lamp")
        {
            BaseColor = color, Specular = 0.9f, Shininess = 80f,
        };

        /// <summary>An additive glow (halos, flashes), coloured by the mesh's vertex colours.</summary>
        public static Material Glow(float alpha) => new("Glow")
        {
            Blend = MaterialBlend.Additive, Unlit = true, TintColor = new Vector4(1, 1, 1, alpha), RenderOrder = 2,
        };

        private static Material Tinted(Material source, Vector4 color)
        {
            if (color == Vector4.One)
                return source;
            var m = source.Clone();
            m.BaseColor = new Vector4(source.BaseColor.X * color.X, source.BaseColor.Y * color.Y, source.BaseColor.Z * color.Z, 1);
            return m;
        }
    }
}
