using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Zandrel.Engine.Physics;

/// <summary>Bodies and colliders joining and leaving the world, and the pose exchange with transforms.</summary>
public sealed partial class PhysicsWorld
{
    private (float Angular, float Linear) defaultSleepThreshold = (0.316f, 0.316f);

    internal void AddBody(RigidBody rb)
    {
        if (disposed || rb.Body != null)
            return;
        var t = rb.Transform;
        var body = TakeParked(rb);
        if (body == null)
        {
            body = world.CreateRigidBody();
            defaultSleepThreshold = body.DeactivationThreshold;
            body.BeginCollide += onBeginCollide;
        }
        body.Tag = rb;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        body.SetActivationState(true);
        rb.Body = body;
        rb.World = this;
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        ApplyDamping(rb);
        ApplySleep(rb);
        bodies.Add(rb);

        // Colliders that already joined (as statics, or with an outer body) or wait for this body move onto it.
        var found = colliderScratch;
        found.Clear();
        rb.SceneObject.CollectInChildren(found, includeInactive: false);
        foreach (var c in found)
        {
            if (!c.IsLive || FindOwner(c) != rb)
                continue;
            if (c.HostBody != null)
                DetachCollider(c);
            AttachCollider(c);
        }
        found.Clear();
        RefreshMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJitter();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
        JointsChanged();
    }

    /// <summary>
    /// Takes a body out of the simulation; the colliders wait for it to come back. Parked (a body only disabled),
    /// its Jitter body stays in the world as a static body without shapes and its colliders keep their shapes aside,
    /// so enabling it again builds nothing.
    /// </summary>
    internal void RemoveBody(RigidBody rb, bool park = false)
    {
        var body = rb.Body;
        if (body == null)
            return;
        rb.StoreVelocities(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
        park &= !disposed;
        foreach (var c in rb.Colliders)
        {
            ForgetCollider(c);
            if (park)
                Park(c, body);
            c.Shapes.Clear();
        }
        rb.Colliders.Clear();
        rb.TriggerCount = 0;
        rb.TriggerHits.Clear();
        bodies.Remove(rb);
        DropJointsOf(body);
        rb.Body = null;
        if (disposed)
            return;
        if (park)
        {
            body.MotionType = MotionType.Static;
            rb.ParkedBody = body;
            rb.ParkedIn = this;
        }
        else
        {
            world.Remove(body);
        }
    }

    /// <summary>Moves a collider's shapes off <paramref name="host"/> and keeps them with it.</summary>
    private static void Park(Collider c, JRigidBody host)
    {
        foreach (var shape in c.Shapes)
        {
            host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.ParkedShapes.Add(shape);
        }
        c.ParkedHost = host;
        c.ParkedIn = c.World;
    }

    /// <summary>The Jitter body a disabled body kept in this world, if any; either way it keeps none after.</summary>
    private JRigidBody? TakeParked(RigidBody rb)
    {
        var body = rb.ParkedIn == this ? rb.ParkedBody : null;
        rb.ParkedBody = null;
        rb.ParkedIn = null;
        return body;
    }

    /// <summary>Lets go of what a disabled body kept: it is going away.</summary>
    internal void DropParked(RigidBody rb)
    {
        if (TakeParked(rb) is { } body && !disposed)
            world.Remove(body);
    }

    /// <summary>Lets go of a disabled collider's shapes, and of its own body when it is static.</summary>
    internal void DropParked(Collider c)
    {
        var host = c.ParkedHost;
        ForgetParked(c);
        if (host != null && !disposed && host.Tag == c)
            world.Remove(host);
    }

    private static void ForgetParked(Collider c)
    {
        c.ParkedShapes.Clear();
        c.ParkedHost = null;
        c.ParkedIn = null;
    }

    /// <summary>
    /// Puts the shapes a collider kept into <see cref="shapeScratch"/> when they were kept from <paramref name="host"/>
    /// at this pose; either way the collider keeps nothing after.
    /// </summary>
    private bool Unpark(Collider c, JRigidBody host, in ShapePose pose)
    {
        bool fits = c.ParkedIn == this && c.ParkedHost == host && c.Pose.SameAs(pose) && c.ParkedShapes.Count > 0;
        if (fits)
        {
            shapeScratch.Clear();
            shapeScratch.AddRange(c.ParkedShapes);
        }
        // A static collider's own body, kept for nothing now, leaves the world (unless it is the host again).
        if (c.ParkedIn == this && c.ParkedHost != host)
            DropParked(c);
        else
            ForgetParked(c);
        return fits;
    }

    /// <summary>The world is going away: the body keeps its velocity and waits for a new world.</summary>
    private static void LetGo(RigidBody rb)
    {
        var body = rb.Body!;
        rb.StoreVelocities(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
        foreach (var c in rb.Colliders)
        {
            c.HostBody = null;
            c.Shapes.Clear();
            c.World = null;
        }
        rb.Colliders.Clear();
        rb.TriggerCount = 0;
        rb.TriggerHits.Clear();
        rb.Body = null;
        rb.World = null;
    }

    /// <summary>A rigid body is going away for good: its colliders fall to the next body up, or become static.</summary>
    internal void ReleaseColliders(RigidBody rb)
    {
        if (disposed)
            return;
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.IsLive && c.HostBody == null)
                AttachCollider(c);
        }
    }

    internal void AttachCollider(Collider c)
    {
        if (disposed || c.HostBody != null)
            return;
        var owner = FindOwner(c);
        if (owner != null && owner.Body == null)
            return; // joins when its body does
        if (owner != null && !c.CanMove)
        {
            engine.Log.Error($"{c.GetType().Name} on '{c.Name}' cannot move with a rigid body; it stays out of the world.");
            return;
        }
        if (c.Id == 0)
            c.Id = NextColliderId();
        c.World = this;
        c.Owner = owner;

        JRigidBody host;
        ShapePose pose;
        var t = c.Transform;
        if (owner == null)
        {
            // A static collider parked with its own body takes that body again.
            host = c.ParkedIn == this && c.ParkedHost is { } own && own.Tag == c ? own : world.CreateRigidBody();
            host.Tag = c;
            host.Position = t.Position.ToJitter();
            host.Orientation = t.Rotation.ToJitter();
            host.MotionType = MotionType.Static;
            c.SyncedPosition = t.Position;
            c.SyncedRotation = t.Rotation;
            pose = ShapePose.Identity(t.LossyScale);
        }
        else
        {
            host = owner.Body!;
            var bt = owner.Transform;
            var inverse = Quaternion.Inverse(bt.Rotation);
            // On the body's own object the collider sits at the body's origin exactly, however the body is turned.
            pose = t == bt
                ? ShapePose.Identity(t.LossyScale)
                : new ShapePose(Vector3.Transform(t.Position - bt.Position, inverse), Quaternion.Normalize(inverse * t.Rotation), t.LossyScale);
        }

        if (!Unpark(c, host, in pose))
        {
            shapeScratch.Clear();
            try
            {
                c.CreateShapes(in pose, shapeScratch);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                engine.Log.Error($"{c.GetType().Name} on '{c.Name}' has a shape Jitter cannot build: {e.Message}");
                if (owner == null)
                    world.Remove(host);
                return;
            }
        }
        c.Pose = pose;
        foreach (var shape in shapeScratch)
        {
            host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(shape);
            shapeOwners[shape.ShapeId] = c;
        }
        c.HostBody = host;
        colliderStamp++;
        if (c.IsTrigger)
            triggerColliders.Add(c);
        if (owner == null)
        {
            staticColliders.Add(c);
            ApplyMaterial(host, c.IsTrigger ? PhysicsMaterial.Default : c.Material);
        }
        else
        {
            owner.Colliders.Add(c);
            if (c.IsTrigger)
                owner.TriggerCount++;
            RefreshMass(owner);
            RefreshMaterial(c);
        }
    }

    /// <summary>Takes a collider out of the world; parked (only disabled), it keeps its shapes, and a static one its body.</summary>
    internal void DetachCollider(Collider c, bool park = false)
    {
        var host = c.HostBody;
        if (host == null)
            return;
        var owner = c.Owner;
        ForgetCollider(c);
        park &= !disposed;
        if (owner == null)
        {
            staticColliders.Remove(c);
            if (park)
                Park(c, host);
            c.Shapes.Clear();
            if (!disposed && !park)
                world.Remove(host);
            return;
        }
        owner.Colliders.Remove(c);
        if (c.IsTrigger)
            owner.TriggerCount--;
        if (park)
        {
            Park(c, host);
        }
        else if (!disposed)
        {
            foreach (var shape in c.Shapes)
                host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        if (disposed)
            return;
        RefreshMass(owner);
        RefreshMaterial(owner);
    }

    internal void RebuildCollider(Collider c)
    {
        DetachCollider(c);
        if (c.IsLive)
            AttachCollider(c);
    }

    /// <summary>Clears a collider's ties to the world without touching its (maybe removed) Jitter body.</summary>
    private void ForgetCollider(Collider c)
    {
        foreach (var shape in c.Shapes)
            shapeOwners.Remove(shape.ShapeId);
        if (c.IsTrigger)
            triggerColliders.Remove(c);
        colliderStamp++;
        DropPairsOf(c);
        c.HostBody = null;
    }

    internal void RefreshMass(RigidBody rb)
    {
        // Jitter spreads the mass over the shapes' volumes; with no shape the inertia is a unit sphere's.
        rb.Body?.SetMassInertia(rb.Mass);
    }

    internal void RefreshMaterial(Collider c)
    {
        if (c.HostBody == null)
            return;
        if (c.Owner == null)
            ApplyMaterial(c.HostBody, c.IsTrigger ? PhysicsMaterial.Default : c.Material);
        else
            RefreshMaterial(c.Owner);
    }

    private static void RefreshMaterial(RigidBody rb)
    {
        if (rb.Body == null)
            return;
        float restitution = 0f, friction = 0f;
        bool any = false;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
                continue;
            any = true;
            restitution = MathF.Max(restitution, c.Material.Restitution);
            friction = MathF.Max(friction, c.Material.Friction);
        }
        ApplyMaterial(rb.Body, any ? new PhysicsMaterial(restitution, friction) : PhysicsMaterial.Default);
    }

    private static void ApplyMaterial(JRigidBody body, PhysicsMaterial material)
    {
        body.Restitution = material.Restitution;
        body.Friction = material.Friction;
    }

    /// <summary>Drag is given per second; Jitter damps per step.</summary>
    internal void ApplyDamping(RigidBody rb)
    {
        if (rb.Body == null)
            return;
        rb.Body.Damping = (Math.Clamp(rb.LinearDrag * stepLength, 0f, 1f), Math.Clamp(rb.AngularDrag * stepLength, 0f, 1f));
    }

    internal void ApplySleep(RigidBody rb)
    {
        if (rb.Body == null)
            return;
        // A zero threshold is never undercut, so the body never sleeps (a sleeping flipper ignores its motor).
        rb.Body.DeactivationThreshold = rb.AllowSleep ? defaultSleepThreshold : (0f, 0f);
    }

    /// <summary>Sends a transform the game has just set to the body.</summary>
    internal void PushPose(RigidBody rb) => PullTransform(rb);

    private static void PullTransform(RigidBody rb)
    {
        var t = rb.Transform;
        var p = t.Position;
        var q = t.Rotation;
        if (p == rb.SyncedPosition && q == rb.SyncedRotation)
            return;
        var body = rb.Body!;
        body.Position = p.ToJitter();
        body.Orientation = q.ToJitter();
        rb.SyncedPosition = p;
        rb.SyncedRotation = q;
    }

    private void PullStaticTransform(Collider c)
    {
        var t = c.Transform;
        var p = t.Position;
        var q = t.Rotation;
        if (p == c.SyncedPosition && q == c.SyncedRotation)
            return;
        var body = c.HostBody!;
        body.Position = p.ToJitter();
        body.Orientation = q.ToJitter();
        c.SyncedPosition = p;
        c.SyncedRotation = q;
        colliderStamp++;
    }

    private static void PushTransform(RigidBody rb)
    {
        var body = rb.Body!;
        if (!body.IsActive || body.MotionType == MotionType.Static)
            return;
        var t = rb.Transform;
        t.Position = body.Position.ToNumerics();
        t.Rotation = body.Orientation.ToNumerics();
        // Read back: the transform may round through its parent; comparing against what it holds
        // keeps the next step from mistaking this write for a teleport.
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
    }

    /// <summary>The nearest rigid body on the collider's object or above it, skipping one that is being destroyed.</summary>
    private static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rb && !rb.IsBeingDestroyed && rb.IsAlive)
                    return rb;
            }
        }
        return null;
    }
}
