/*
 * Checks the generated meshes by geometry rather than by stored vertex lists: closed surfaces,
 * outward winding, normals that agree with it, and enclosed volume. Build makes each named solid,
 * and Solids holds the volume worked out for it by formula; MeshChecks does the shared measuring.
 * Other tests cover outlines, swept paths, curves, merging and the checks made when a mesh is
 * constructed.
 */
using System.Numerics;
using Zandrel.Engine.Rendering;

namespace Zandrel.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Runs counter-clockwise and has an inner corner at (1, 1), so it exercises concave outlines.
    /// Its area is 3 * 1 + 1 * 1.5 = 4.5, the figure used in Solids.
    /// </summary>
    private static readonly Vector2[] LShape =
    {
        new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 2.5f), new(0, 2.5f),
    };

    /// <summary>Closed builders with the volume they should enclose and the tolerance their facets allow.</summary>
    public static TheoryData<string, float, float> Solids => new()
    {
        { "box", 2 * 3 * 4, 1e-5f },
        { "sphere", 4f / 3f * MathF.PI, 0.05f },
        { "cylinder", MathF.PI * 0.25f * 2, 0.02f },
        { "cone", MathF.PI * 2 / 3f * (1 + 0.5f + 0.25f), 0.02f },
        { "torus", 2 * MathF.PI * MathF.PI * 1 * 0.3f * 0.3f, 0.04f },
        { "ring", MathF.PI * (1 - 0.25f) * 0.2f, 0.02f },
        { "extruded square", 4 * 0.5f, 1e-4f },
        { "extruded L", (3 + 1.5f) * 0.7f, 1e-4f },
        { "channel", (1.2f * 0.1f + 2 * 0.1f * 0.3f) * 5, 1e-3f },
        { "tube", MathF.PI * 0.01f * 5, 0.05f },
    };

    /// <summary>
    /// The sizes here must stay in step with the volumes in Solids. The channel, for example, is 1
    /// wide inside with 0.1 thick walls, so its floor is 1.2 * 0.1 and its two sides 0.1 * 0.3
    /// each: 0.18 in section, times length 5, gives 0.9.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 3, 4)),
        "sphere" => MeshBuilder.Sphere(1, 16, 24),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2, 32),
        "cone" => MeshBuilder.Cylinder(1f, 0.5f, 2, 32),
        "torus" => MeshBuilder.Torus(1, 0.3f, 32, 16),
        "ring" => MeshBuilder.Ring(0.5f, 1, 0.2f, 48),
        "extruded square" => MeshBuilder.Extrude(new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) }, 0, 0.5f),
        "extruded L" => MeshBuilder.Extrude(LShape, -0.2f, 0.5f),
        "channel" => MeshBuilder.Channel(new[] { Vector3.Zero, new Vector3(0, 0, 2.5f), new Vector3(0, 0, 5) }, 1, 0.3f, 0.1f, Vector3.UnitY),
        "tube" => MeshBuilder.Tube(new[] { Vector3.Zero, new Vector3(5, 0, 0) }, 0.1f, 24),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Rounded solids get a wider tolerance because flat facets cut inside the true curve and
    /// enclose slightly less or more than the formula.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_IsClosedOutwardAndEnclosesItsVolume(string name, float volume, float tolerance)
    {
        MeshChecks.AssertSolid(Build(name), volume, tolerance);
    }

    [Fact]
    public void Box_Has24VerticesAnd12Triangles()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // Each of the six faces needs four vertices of its own, since the three faces meeting at a
        // corner have different normals; two triangles per face make 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(new Vector3(-0.5f), box.Bounds.Min);
        Assert.Equal(new Vector3(0.5f), box.Bounds.Max);
    }

    [Theory]
    [InlineData("plane", 0, 1, 0)]
    [InlineData("quad", 0, 0, -1)]
    [InlineData("disc", 0, 1, 0)]
    public void FlatMesh_FacesItsDocumentedSide(string name, float nx, float ny, float nz)
    {
        Mesh mesh = name switch
        {
            "plane" => MeshBuilder.Plane(2, 3, 4, 2),
            "quad" => MeshBuilder.Quad(2, 1),
            _ => MeshBuilder.Disc(1, 20),
        };
        var expected = new Vector3(nx, ny, nz);
        // Stored normals are first checked against the winding, so the direction compared below
        // also tells which side the triangles face.
        MeshChecks.AssertUnitNormalsAgreeWithWinding(mesh);
        Assert.All(mesh.Normals, n => Assert.Equal(expected, n));
    }

    [Fact]
    public void Quad_SeenFromACameraLookingForward_HasItsImageUpright()
    {
        // A camera looking along +Z has +X on its right and +Y up: u grows to the right, v (image rows) downwards.
        var quad = MeshBuilder.Quad(2, 2);
        for (int i = 0; i < quad.VertexCount; i++)
        {
            Vector3 p = quad.Positions[i];
            Assert.Equal(new Vector2(p.X > 0 ? 1 : 0, p.Y > 0 ? 0 : 1), quad.Uvs[i]);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Extrude_EitherWinding_SideNormalsPointOutOfTheOutline(bool clockwise)
    {
        // Reversing into a new array leaves the static outline intact for the other tests.
        var outline = clockwise ? LShape.Reverse().ToArray() : LShape;
        // Without caps only side walls remain, so each triangle must have a level normal.
        var mesh = MeshBuilder.Extrude(outline, 0, 1, capTop: false, capBottom: false);
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = p[mesh.Indices[t]], b = p[mesh.Indices[t + 1]], c = p[mesh.Indices[t + 2]];
            // The normal comes from the vertex order, not from mesh.Normals, so this tests which
            // way the triangles really face.
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 mid = (a + b + c) / 3;
            // A step of 0.01 from the middle of the triangle is far smaller than the narrowest
            // part of the L, so it can't cross to another wall. The outline's Y is the mesh's Z.
            var outside = new Vector2(mid.X + n.X * 0.01f, mid.Z + n.Z * 0.01f);
            var inside = new Vector2(mid.X - n.X * 0.01f, mid.Z - n.Z * 0.01f);
            Assert.False(InPolygon(outside, LShape), $"side triangle {t / 3} faces into the outline");
            Assert.True(InPolygon(inside, LShape), $"side triangle {t / 3} has the outline in front of it");
            Assert.Equal(0, n.Y, 4);
        }
    }

    [Fact]
    public void Extrude_CurvedOutline_SharesNormalsAlongTheCurveButNotAtCorners()
    {
        // A half disc: the arc is smooth, the two corners where it meets the flat side are sharp.
        var outline = new List<Vector2>();
        // Seventeen points run from (1, 0) round to (-1, 0), and the edge that closes the outline
        // is the flat side along Z = 0.
        for (int i = 0; i <= 16; i++)
            outline.Add(new Vector2(MathF.Cos(MathF.PI * i / 16), MathF.Sin(MathF.PI * i / 16)));
        var mesh = MeshBuilder.Extrude(outline, 0, 1, capTop: false, capBottom: false);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = mesh.Positions[i], n = mesh.Normals[i];
            if (MathF.Abs(p.Z) > 1e-4f)
            {
                // Along the arc the normal is the radial direction of the vertex itself.
                Assert.Equal(0, Vector3.Distance(Vector3.Normalize(new Vector3(p.X, 0, p.Z)), n), 3);
            }
            else
            {
                // At the corners the flat side keeps its own normal and the arc is not bent towards it.
                Assert.True(n.Z < -0.9999f || n.Z > 0.05f, $"corner normal {n} was blended");
            }
        }
    }

    [Fact]
    public void Sweep_LevelPath_KeepsTheSectionLevel()
    {
        var path = new List<Vector3>();
        for (int i = 0; i <= 40; i++)
        {
            float a = MathF.PI * i / 40;
            path.Add(new Vector3(MathF.Cos(a) * 3, 0.5f, MathF.Sin(a) * 3));
        }
        var mesh = MeshBuilder.Channel(path, 0.6f, 0.2f, 0.05f, Vector3.UnitY);
        MeshChecks.AssertClosedAndConsistent(mesh);
        // The path runs at y = 0.5, so the only heights allowed are the underside 0.05 below it,
        // the channel floor, and the wall tops 0.2 above it. Any other height would mean the
        // section had tilted in the bend.
        var levels = new[] { 0.45f, 0.5f, 0.7f };
        Assert.All(mesh.Positions, p => Assert.Contains(levels, y => MathF.Abs(y - p.Y) < 1e-4f));
        Assert.True(MeshChecks.SignedVolume(mesh) > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sweep_EitherSectionWinding_EnclosesTheSameVolume(bool clockwise)
    {
        var section = MeshProfiles.Rectangle(0.4f, 0.2f);
        if (clockwise)
            Array.Reverse(section);
        // The path has length sqrt(0 + 1 + 9) = sqrt(10), so the expected volume is 0.08 * 3.162,
        // about 0.253. A reversed section that was not corrected would turn the surface inside
        // out.
        var mesh = MeshBuilder.Sweep(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 3) }, section, Vector3.UnitY);
        MeshChecks.AssertSolid(mesh, 0.4f * 0.2f * MathF.Sqrt(10), 1e-3f);
    }

    [Fact]
    public void Sweep_PathAlongTheUpHint_StillMakesAClosedTube()
    {
        // The first two points lie straight along +Y. There a cross product with an up hint of +Y
        // has no length, and normalising it would give NaN.
        var path = new[] { Vector3.Zero, new Vector3(0, 1, 0), new Vector3(0, 2, 0.5f), new Vector3(0, 3, 0.5f) };
        var mesh = MeshBuilder.Tube(path, 0.1f, 12);
        MeshChecks.AssertClosedAndConsistent(mesh);
        MeshChecks.AssertUnitNormalsAgreeWithWinding(mesh);
        // A NaN in any coordinate makes the whole sum NaN, so one test covers all three.
        Assert.All(mesh.Positions, p => Assert.False(float.IsNaN(p.X + p.Y + p.Z)));
    }

    [Fact]
    public void CatmullRom_PassesThroughEveryControlPoint()
    {
        var controls = new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(3, 2, 1), new Vector3(4, 0, 5) };
        var curve = MeshBuilder.CatmullRom(controls, 10);
        // Four control points make three spans of 10 steps plus the final point, 31 in all, which
        // puts control point i at index i * 10.
        Assert.Equal(31, curve.Length);
        for (int i = 0; i < controls.Length; i++)
            Assert.Equal(0, Vector3.Distance(controls[i], curve[i * 10]), 5);
    }

    [Fact]
    public void Merge_MovesEachPartAndKeepsMirroredPartsFacingOut()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var colored = MeshBuilder.WithColor(MeshBuilder.Sphere(0.5f, 8, 12), new Vector4(1, 0, 0, 1));
        var merged = MeshBuilder.Merge(new (Mesh, Matrix4x4)[]
        {
            (box, Matrix4x4.CreateTranslation(-5, 0, 0)),
            (box, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0)),
            (colored, Matrix4x4.CreateTranslation(0, 3, 0)),
        });
        Assert.Equal(box.VertexCount * 2 + colored.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount * 2 + colored.TriangleCount, merged.TriangleCount);
        MeshChecks.AssertClosedAndConsistent(merged);
        MeshChecks.AssertUnitNormalsAgreeWithWinding(merged);
        // The box scaled by -2 still has to add 2 to the volume; left inside out it would subtract
        // 2.
        Assert.Equal(1 + 2 + MeshChecks.SignedVolume(colored), MeshChecks.SignedVolume(merged), 3);
        Assert.Equal(new Vector3(-5.5f, -0.5f, -0.5f), merged.Bounds.Min);
        // Parts are kept in order, so the first vertex is from a box and the last from the sphere.
        // Since one part has colours, the uncoloured boxes are filled with white.
        Assert.Equal(Vector4.One, merged.Colors![0]);
        Assert.Equal(new Vector4(1, 0, 0, 1), merged.Colors[^1]);
    }

    [Theory]
    [InlineData(2, 3, new[] { 0, 1, 2 })]      // too few normals
    [InlineData(3, 2, new[] { 0, 1, 2 })]      // too few uvs
    [InlineData(3, 3, new[] { 0, 1 })]         // not whole triangles
    [InlineData(3, 3, new[] { 0, 1, 3 })]      // index past the end
    [InlineData(3, 3, new[] { 0, -1, 2 })]     // negative index
    public void Mesh_InconsistentStreams_AreRejected(int normals, int uvs, int[] indices)
    {
        // The position count stays at three, so each row breaks one rule only. ThrowsAny also
        // accepts subclasses such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => new Mesh(new Vector3[3], new Vector3[normals], new Vector2[uvs], indices));
    }

    /// <summary>
    /// Counts the edges crossed by a ray from the point towards +X; an odd count means inside. For
    /// the L, (2, 0.5) crosses only the edge at x = 3 and is inside, while (2, 2) crosses none.
    /// </summary>
    private static bool InPolygon(Vector2 p, IReadOnlyList<Vector2> polygon)
    {
        bool inside = false;
        // Starting j at the last vertex includes the edge that closes the outline.
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            // The first condition holds only for edges that span the point's height, so a level
            // edge never reaches the division, where its height would be zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
