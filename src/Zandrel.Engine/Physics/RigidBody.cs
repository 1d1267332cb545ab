using System.Numerics;
using Zandrel.Engine.Core;
using JMotionType = Jitter2.Dynamics.MotionType;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Zandrel.Engine.Physics;

/// <summary>
/// Makes its object a moving body, carrying the colliders on it and on its children. After every physics
/// step the body's pose is written to the transform; a transform moved by the game (a teleport) is pushed
/// to the body before the next step. Hiding the object or disabling this component takes the body out of
/// the world; it comes back with its velocity when enabled again. Bodies do not sleep unless
/// <see cref="AllowSleep"/> is set, so a ball or flipper always answers at once.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool allowSleep;
    private bool continuousCollision;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingForce;
    private bool hasMoveTarget;
    private Vector3 moveTarget;
    private bool hasRotateTarget;
    private Quaternion rotateTarget = Quaternion.Identity;

    internal JRigidBody? Body;

    /// <summary>While disabled: its Jitter body, kept in the world as a static body without shapes, taken again on enable.</summary>
    internal JRigidBody? ParkedBody;
    internal PhysicsWorld? ParkedIn;
    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal bool IsBeingDestroyed;

    /// <summary>Trigger colliders among <see cref="Colliders"/>.</summary>
    internal int TriggerCount;

    /// <summary>The trigger overlaps found for this body at its last test, with its pose then and the world's collider stamp.</summary>
    internal readonly List<PairEntry> TriggerHits = new();
    internal Jitter2.LinearMath.JVector TriggerPassPosition;
    internal Jitter2.LinearMath.JQuaternion TriggerPassOrientation;
    internal int TriggerPassStamp = -1;

    /// <summary>Linear velocity in world units per second. Kinematic bodies ignore a new value.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() : velocity;
        set
        {
            if (isKinematic)
                return;
            if (Body == null)
            {
                velocity = value;
                return;
            }
            Body.Velocity = value.ToJitter();
            Wake();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes. Kinematic bodies ignore a new value.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (isKinematic)
                return;
            if (Body == null)
            {
                angularVelocity = value;
                return;
            }
            Body.AngularVelocity = value.ToJitter();
            Wake();
        }
    }

    /// <summary>Length of <see cref="Velocity"/>.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Changes the velocity at once by <paramref name="change"/>, whatever the mass. No effect while kinematic.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (!isKinematic)
            Velocity += change;
    }

    /// <summary>Pushes with <paramref name="force"/> (mass times acceleration) during the next physics step. No effect while kinematic.</summary>
    public void AddForce(Vector3 force)
    {
        if (isKinematic)
            return;
        pendingForce += force;
        Wake();
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            mass = value;
            if (Body != null)
                World!.RefreshMass(this);
        }
    }

    /// <summary>Share of the linear velocity lost per second (0: none).</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            linearDrag = NonNegative(value);
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Share of the angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value);
            World?.ApplyDamping(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body is held where it is: no gravity, no pushes, it moves only by
    /// <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform. Switching to kinematic stops
    /// the body; switching back leaves it at rest until the game gives it a velocity.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            pendingForce = Vector3.Zero;
            hasMoveTarget = false;
            hasRotateTarget = false;
            if (Body == null)
                return;
            // Jitter keeps the velocity across the switch; a held ball must not glide on.
            Body.MotionType = value ? JMotionType.Kinematic : JMotionType.Dynamic;
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Lets the body sleep once it rests (cheaper, but a sleeping body ignores a joint motor until woken).</summary>
    public bool AllowSleep
    {
        get => allowSleep;
        set
        {
            allowSleep = value;
            World?.ApplySleep(this);
        }
    }

    /// <summary>Sweeps the body's motion within a step. Good for a fast flipper; not for the ball (it loses its bounce).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body != null)
                Body.EnableCcd = value;
        }
    }

    /// <summary>World position of the body (its transform's while it is out of the world).</summary>
    public Vector3 Position => Body != null ? Body.Position.ToNumerics() : Transform.Position;

    public Quaternion Rotation => Body != null ? Body.Orientation.ToNumerics() : Transform.Rotation;

    public bool IsInWorld => Body != null;

    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>
    /// Moves the body to <paramref name="position"/>: a kinematic body travels there during the next physics
    /// step (pushing what it meets), a dynamic one is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && Body != null)
        {
            moveTarget = position;
            hasMoveTarget = true;
            return;
        }
        Transform.Position = position;
        if (Body != null)
            World!.PushPose(this);
    }

    /// <summary>Turns the body to <paramref name="rotation"/>, during the next step when kinematic, at once otherwise.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic && Body != null)
        {
            rotateTarget = Quaternion.Normalize(rotation);
            hasRotateTarget = true;
            return;
        }
        Transform.Rotation = rotation;
        if (Body != null)
            World!.PushPose(this);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnEnabled() => PhysicsWorld.For(Engine).AddBody(this);

    protected internal override void OnDisabled() => World?.RemoveBody(this, park: true);

    protected internal override void OnDestroyed()
    {
        IsBeingDestroyed = true;
        ParkedIn?.DropParked(this);
        World?.ReleaseColliders(this);
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = isKinematic ? Vector3.Zero : linear;
        angularVelocity = isKinematic ? Vector3.Zero : angular;
    }

    /// <summary>Runs before the world steps: forces and kinematic moves become velocities for this step.</summary>
    internal void BeforeStep(float dt)
    {
        var body = Body!;
        if (pendingForce != Vector3.Zero)
        {
            body.Velocity = (body.Velocity.ToNumerics() + pendingForce * (dt / mass)).ToJitter();
            pendingForce = Vector3.Zero;
        }
        if (hasMoveTarget)
        {
            body.Velocity = ((moveTarget - body.Position.ToNumerics()) / dt).ToJitter();
            body.SetActivationState(true);
        }
        if (hasRotateTarget)
        {
            var current = body.Orientation.ToNumerics();
            var delta = Quaternion.Normalize(rotateTarget * Quaternion.Inverse(current));
            if (delta.W < 0f)
                delta = Quaternion.Negate(delta);
            float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
            var omega = sinHalf > 1e-7f
                ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / dt)
                : Vector3.Zero;
            body.AngularVelocity = omega.ToJitter();
            body.SetActivationState(true);
        }
    }

    /// <summary>Runs after the world has stepped: a kinematic move is over, the body rests where it arrived.</summary>
    internal void AfterStep()
    {
        if (!hasMoveTarget && !hasRotateTarget)
            return;
        var body = Body!;
        if (hasMoveTarget)
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
        if (hasRotateTarget)
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        hasMoveTarget = false;
        hasRotateTarget = false;
    }

    private void Wake()
    {
        if (Body != null && !Body.IsActive)
            Body.SetActivationState(true);
    }

    private static float NonNegative(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or positive.");
        return value;
    }
}
