/*
 * Links scene objects into a tree and turns local position, rotation and scale into world values
 * on demand. Setters store local values and mark the subtree dirty; the first world read then
 * refreshes ancestors before the transform itself, so a clean transform has clean ancestors. World
 * setters convert through the parent back into local values. SetParent also keeps the scene's root
 * list, the objects' scene and their active state in step with the tree.
 */
using System.Numerics;

namespace Zandrel.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool worldDirty = true;
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as their list, for the engine's own walks: a foreach over it does not box its enumerator.</summary>
    internal List<Transform> ChildList => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
                t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized on the way in, because repeated multiplication lets a quaternion drift from
        // unit length.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return position; }
        // Stored as a local value, so the object still follows its parent later. With an unrotated
        // parent at (10,0,0) of scale 2, world (12,0,0) is stored as (1,0,0).
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return rotation; }
        // Undoes the parent's turn first: under a parent turned 90 degrees about Y, a world turn
        // of 120 about Y is stored as 30.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns the transform so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() > 1e-12f)
            Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        Position = worldPosition;
        Rotation = worldRotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>
    /// Uses rotation only, so a direction keeps its length whatever the scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves this transform under <paramref name="parent"/> (none: to the top of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        // The walk starts at the new parent itself, so self-parenting is refused too. It runs
        // before any change, and a throw leaves the tree intact.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        // World values must be read while the old parent is still linked; afterwards they would be
        // computed from the new one.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        // Tests the old parent, so it has to come before Parent is reassigned, and before
        // MoveToScene changes which scene's root list is meant.
        if (Parent == null)
            SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent != null)
            {
                var ps = parent.LossyScale;
                // Divides out the parent's scale per axis: world 6 under a parent of 2 gives local
                // 3. The field is set directly, as MarkDirty follows below.
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            else
            {
                localScale = worldScale;
            }
        }
        MarkDirty();
        // Comes last, so enable and disable hooks see the finished tree; they run only if the
        // active state differs from the one saved above.
        SceneObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>
    /// A parent scale of nearly zero cannot be divided out, so the world scale is kept as the local
    /// one.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Finds a descendant by a path of names separated by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        // Each part matches direct children only, and the first of equal names wins without
        // backtracking. Empty parts are dropped, so "A//B" equals "A/B" and an empty path returns
        // this transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current!.children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// Changes only the list: the child's Parent, scene and cached values stay as they were.
    /// </summary>
    internal void DetachChild(Transform child) => children.Remove(child);

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too: a descendant refreshes its ancestors first.
        if (worldDirty)
            return;
        worldDirty = true;
        foreach (var c in children)
            c.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty)
            return;
        // Vectors are multiplied from the left, so scale applies first, then rotation, then
        // translation, and the parent's matrix comes last.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            position = localPosition;
            rotation = localRotation;
            lossyScale = localScale;
            localToWorld = local;
        }
        else
        {
            rotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            // Multiplied per axis without regard to rotation, so under a rotated, unevenly scaled
            // parent it only approximates the scale held in the matrix.
            lossyScale = Parent.LossyScale * localScale;
            localToWorld = local * Parent.LocalToWorldMatrix;
            position = localToWorld.Translation;
        }
        worldDirty = false;
    }
}
