/*
 * Gathers what a frame draws in two stages. Collect runs once per frame and walks the active
 * scene, then the persistent one, filling the lists of cameras, lights, renderers and shadows.
 * Build then runs once per camera and refills Opaque and Transparent from Renderers, leaving out
 * what the camera's layers or frustum exclude. Build reads what Collect left behind, so Collect
 * has to come first, and one camera's two lists must be used before the next Build overwrites
 * them.
 */
using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// What a frame draws, gathered from the loaded scenes without a window: the enabled cameras in depth order,
/// the lights in use, the blob shadows, and per camera the opaque renderers and the transparent ones sorted
/// back to front. The lists are reused from frame to frame, so gathering does not allocate once warm.
/// </summary>
internal sealed class RenderQueue
{
    // A cached delegate: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<DrawItem> BackToFront = CompareTransparent;
    /// <summary>
    /// Non-directional lights wait here until both scenes are walked, so that a directional light
    /// of the persistent scene still gets its place before a point light of the active one.
    /// </summary>
    private readonly List<Light> pointLights = new();

    /// <summary>
    /// Ordered by ascending Depth after Collect, so a camera with a higher Depth is drawn later.
    /// </summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>Directional lights first, then point lights, at most <see cref="Light.MaxLights"/>.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>
    /// Candidates for all cameras, in the order the walk met them and not yet tested against layers
    /// or frustum. An item's index here becomes its Sequence in Build.
    /// </summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>
    /// Enabled shadows in walk order; Build neither filters nor culls them per camera.
    /// </summary>
    public List<BlobShadow> Shadows { get; } = new();

    /// <summary>
    /// Holds the result of the latest Build only, in collection order and not sorted by depth.
    /// </summary>
    public List<DrawItem> Opaque { get; } = new();

    /// <summary>
    /// Holds the result of the latest Build only, sorted by CompareTransparent.
    /// </summary>
    public List<DrawItem> Transparent { get; } = new();

    /// <summary>
    /// Rebuilds the per-frame lists from the engine's two scenes, then sorts the cameras and tops
    /// up the lights. Opaque and Transparent keep their old content until Build is called.
    /// </summary>
    public void Collect(GameEngine engine)
    {
        Cameras.Clear();
        Lights.Clear();
        pointLights.Clear();
        Renderers.Clear();
        Shadows.Clear();
        CollectScene(engine.Scenes.ActiveScene);
        // One scene can fill both roles. Walking it twice would list its objects twice, which
        // would draw them again and double their light.
        if (engine.Scenes.PersistentScene != engine.Scenes.ActiveScene)
            CollectScene(engine.Scenes.PersistentScene);

        // Stable insertion sort: few cameras, and equal depths keep their scene order.
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i - 1;
            // The strict comparison keeps equal depths in order. Depths 2, 0, 2, 1 become 0, 2, 2,
            // 1 after the first step and 0, 1, 2, 2 at the end, with the two cameras of depth 2
            // never passing each other.
            while (j >= 0 && Cameras[j].Depth > c.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
        // Point lights get the places the directional ones left, in walk order and not by distance
        // or brightness. With a limit of 8 and 3 directional lights, the first 5 point lights are
        // kept and the others are dropped for this frame.
        for (int i = 0; i < pointLights.Count && Lights.Count < Light.MaxLights; i++)
            Lights.Add(pointLights[i]);
    }

    /// <summary>Fills <see cref="Opaque"/> and <see cref="Transparent"/> with what <paramref name="camera"/> sees.</summary>
    public void Build(Camera camera, float aspect)
    {
        Opaque.Clear();
        Transparent.Clear();
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first;
        // swapping the factors would give a wrong frustum.
        Matrix4x4 viewProjection = camera.ViewMatrix * camera.GetProjectionMatrix(aspect);
        var frustum = new Frustum(viewProjection);
        Vector3 eye = camera.Transform.Position, forward = camera.Transform.Forward;
        for (int index = 0; index < Renderers.Count; index++)
        {
            var r = Renderers[index];
            if (!camera.DrawsLayer(r.SceneObject.Layer))
                continue;
            // The renderer was admitted on IsDrawn during Collect and is not checked again, so its
            // mesh and material must stay set until Build has run.
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            Vector3 center = Vector3.Transform(mesh.Bounds.Center, world);
            // Culling uses a sphere, which needs no care for rotation. Its radius takes the
            // largest axis scale so that uneven scaling cannot make it too small: extents (1, 2,
            // 2) have length 3, and a largest scale of 2 gives radius 6.
            float radius = mesh.Bounds.Extents.Length() * MaxScale(world);
            if (!frustum.Intersects(center, radius))
                continue;
            // Depth is measured along the view direction, not as straight distance: an offset of
            // (3, 0, 4) with forward (0, 0, 1) gives 4, not 5. Mirrored records a negative
            // determinant, which means the transform reverses the winding of the triangles.
            var item = new DrawItem
            {
                Renderer = r,
                Mesh = mesh,
                Material = r.ActiveMaterial!,
                World = world,
                Mirrored = Determinant3(world) < 0,
                Depth = Vector3.Dot(center - eye, forward),
                Sequence = index,
            };
            if (item.Material.IsTransparent)
                Transparent.Add(item);
            else
                Opaque.Add(item);
        }
        // List.Sort is not stable, so the comparison itself has to settle ties; without Sequence,
        // surfaces at equal depth could swap places between frames and flicker.
        Transparent.Sort(BackToFront);
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            CollectObject(roots[i]);
    }

    /// <summary>
    /// Adds an object's components to the lists and then recurses into its children, parents before
    /// children. This order decides which point lights fit the limit and how ties between cameras
    /// or transparent items fall.
    /// </summary>
    private void CollectObject(SceneObject obj)
    {
        // Returning here skips the whole subtree, so children of an inactive or dead object are
        // not visited.
        if (!obj.ActiveInHierarchy || !obj.IsAlive)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.IsDrawn:
                    Renderers.Add(r);
                    break;
                case Camera c when c.IsActiveAndEnabled:
                    Cameras.Add(c);
                    break;
                case Light l when l.IsActiveAndEnabled:
                    if (l.Type == LightType.Directional)
                    {
                        // During the walk Lights holds directional lights only, since point lights
                        // are added after it. Directional lights beyond the limit are dropped, and
                        // the ones met first stay.
                        if (Lights.Count < Light.MaxLights)
                            Lights.Add(l);
                    }
                    else
                    {
                        pointLights.Add(l);
                    }
                    break;
                case BlobShadow s when s.IsActiveAndEnabled:
                    Shadows.Add(s);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectObject(children[i].SceneObject);
    }

    /// <summary>
    /// Determinant of the upper left 3x3 part, leaving out translation. Only its sign is used: a
    /// scale of (-1, 1, 1) gives -1 and counts as mirrored, while (-1, -1, 1) gives 1 and does not.
    /// </summary>
    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    /// <summary>
    /// The first three rows are the images of the local axes, so their lengths are the scales even
    /// under rotation. Squared lengths are compared to need a single root: scales 1, 3 and 2 give
    /// the root of 9, which is 3.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// Orders by RenderOrder first, lowest first, so a material can override depth; then by depth,
    /// and last by collection order.
    /// </summary>
    private static int CompareTransparent(DrawItem a, DrawItem b)
    {
        int byOrder = a.Material.RenderOrder.CompareTo(b.Material.RenderOrder);
        if (byOrder != 0)
            return byOrder;
        // The operands are swapped to put the farther item first: for depths 10 and 4 this
        // compares 4 with 10, which is negative, so the item at 10 is drawn before the one at 4.
        int byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }
}
