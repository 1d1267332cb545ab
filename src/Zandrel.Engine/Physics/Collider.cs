using System.Numerics;
using Zandrel.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using RigidBodyShape = Jitter2.Collision.Shapes.RigidBodyShape;

namespace Zandrel.Engine.Physics;

/// <summary>
/// Base of every collision shape on a scene object. A trigger reports overlaps and does not push.
/// A collider moves with the nearest <see cref="RigidBody"/> on its object or an ancestor (several colliders
/// under one body make a compound); without one it is static. Its place inside the body is taken when it
/// joins the world: moving a child collider relative to its body afterwards has no effect until it rejoins.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial material = PhysicsMaterial.Default;

    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>Stable per-world number: orders the reports deterministically.</summary>
    internal int Id;

    /// <summary>Between its enable and disable hooks.</summary>
    internal bool IsLive;

    /// <summary>The Jitter body that carries this collider's shapes, when it is in the world.</summary>
    internal JRigidBody? HostBody;

    /// <summary>The rigid body this collider moves with; none when static.</summary>
    internal RigidBody? Owner;

    internal PhysicsWorld? World;

    /// <summary>Where this collider's shapes were placed in their body when it last joined.</summary>
    internal ShapePose Pose;

    /// <summary>
    /// While disabled: the shapes it had, out of any body, and the Jitter body they came off (a static collider's
    /// own body stays in the world without shapes). They come back on the next enable if the body and the pose are
    /// the same, so a gate that opens and shuts builds nothing new.
    /// </summary>
    internal readonly List<RigidBodyShape> ParkedShapes = new();
    internal JRigidBody? ParkedHost;
    internal PhysicsWorld? ParkedIn;

    /// <summary>Pose last pushed to a static collider's own body.</summary>
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            // Leave and rejoin around the change, so the body's trigger count stays right.
            var world = HostBody != null ? World : null;
            world?.DetachCollider(this);
            isTrigger = value;
            if (world != null && IsLive)
                world.AttachCollider(this);
        }
    }

    /// <summary>Restitution and friction of this surface (a body with several colliders uses the largest of each).</summary>
    public PhysicsMaterial Material
    {
        get => material;
        set
        {
            material = value;
            if (HostBody != null)
                World!.RefreshMaterial(this);
        }
    }

    /// <summary>The body this collider moves with while it is in the world; none for a static collider.</summary>
    public RigidBody? AttachedRigidBody => HostBody != null ? Owner : null;

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsInWorld => HostBody != null;

    protected internal override void OnEnabled()
    {
        IsLive = true;
        PhysicsWorld.For(Engine).AttachCollider(this);
    }

    protected internal override void OnDisabled()
    {
        IsLive = false;
        World?.DetachCollider(this, park: true);
    }

    protected internal override void OnDestroyed() => ParkedIn?.DropParked(this);

    /// <summary>Adds the Jitter shapes of this collider, placed by <paramref name="pose"/> in the body's frame.</summary>
    internal abstract void CreateShapes(in ShapePose pose, List<RigidBodyShape> into);

    /// <summary>False for shapes without volume, which only static bodies can carry.</summary>
    internal virtual bool CanMove => true;

    /// <summary>Call after a change of size or form: the collider rejoins the world with its new shapes.</summary>
    protected void ShapeChanged()
    {
        ParkedIn?.DropParked(this);
        if (HostBody != null)
            World!.RebuildCollider(this);
    }

    protected static float Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Must be a positive finite number.");
        return value;
    }

    protected static Vector3 Positive(Vector3 value, string name)
    {
        Positive(value.X, name);
        Positive(value.Y, name);
        Positive(value.Z, name);
        return value;
    }
}
