using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Zandrel.Engine.Core;
using JHingeJoint = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Zandrel.Engine.Physics;

/// <summary>
/// Lets the rigid body on this object turn about one axis, fixed to the world or to <see cref="ConnectedBody"/>.
/// Angles are in degrees from the pose the body had when the joint was made, positive for a right-handed turn
/// about the axis. While <see cref="UseMotor"/> is on, the motor drives the body at its target velocity with at
/// most its torque; while it is off, the spring (if used) pulls the body back to its target angle: this is how
/// a flipper goes up and falls back. The limits hold hard (no give), so a motor cannot push past a stop.
/// </summary>
public sealed class HingeJoint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;
    private bool useLimits;
    private float minAngle;
    private float maxAngle;
    private bool useMotor;
    private float motorTargetVelocity;
    private float motorMaxTorque = 500f;
    private bool useSpring;
    private float springTargetAngle;
    private float springStrength = 200f;

    private JHingeJoint? joint;
    private TwistServo? spring;
    private JRigidBody? body1;
    private JRigidBody? body2;
    internal PhysicsWorld? World;

    /// <summary>The body this one turns against; none: the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    /// <summary>The pivot, in this object's own frame.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>The turning axis, in this object's own frame.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (!(value.LengthSquared() > 1e-12f))
                throw new ArgumentException("The hinge axis must not be zero.", nameof(value));
            axis = value;
            Rebuild();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; ApplyLimits(); }
    }

    /// <summary>Lower stop in degrees.</summary>
    public float MinAngle
    {
        get => minAngle;
        set { minAngle = value; ApplyLimits(); }
    }

    /// <summary>Upper stop in degrees.</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set { maxAngle = value; ApplyLimits(); }
    }

    /// <summary>Switches the motor on (the spring rests) or off (the spring acts).</summary>
    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; ApplyDrive(); }
    }

    /// <summary>Degrees per second the motor drives towards; the sign picks the direction.</summary>
    public float MotorTargetVelocity
    {
        get => motorTargetVelocity;
        set { motorTargetVelocity = value; ApplyDrive(); }
    }

    /// <summary>Largest torque of the motor (a few hundred suits a flipper: much more overpowers the stops).</summary>
    public float MotorMaxTorque
    {
        get => motorMaxTorque;
        set { motorMaxTorque = NonNegative(value); ApplyDrive(); }
    }

    /// <summary>Whether the spring pulls the body back while the motor is off.</summary>
    public bool UseSpring
    {
        get => useSpring;
        set { useSpring = value; ApplyDrive(); }
    }

    /// <summary>Angle in degrees the spring returns to, between -180 and 180.</summary>
    public float SpringTargetAngle
    {
        get => springTargetAngle;
        set
        {
            if (!(value >= -180f && value <= 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The spring's target angle must lie between -180 and 180 degrees.");
            springTargetAngle = value;
            ApplyDrive();
        }
    }

    /// <summary>Largest torque the spring uses to return.</summary>
    public float SpringStrength
    {
        get => springStrength;
        set { springStrength = NonNegative(value); ApplyDrive(); }
    }

    /// <summary>Current angle in degrees (0 until the joint is in the world).</summary>
    public float Angle => joint != null ? joint.HingeAngle.Angle.Degree : 0f;

    /// <summary>Turning speed about the axis in degrees per second, relative to the connected body.</summary>
    public float Velocity
    {
        get
        {
            if (joint == null)
                return 0f;
            var relative = body2!.AngularVelocity.ToNumerics() - body1!.AngularVelocity.ToNumerics();
            var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
            return Vector3.Dot(relative, worldAxis) * (180f / MathF.PI);
        }
    }

    /// <summary>True while the joint acts in the world (both bodies are in it).</summary>
    public bool IsConnected => joint != null;

    protected internal override void OnEnabled() => PhysicsWorld.For(Engine).AddJoint(this);

    protected internal override void OnDisabled() => World?.RemoveJoint(this);

    internal bool Uses(JRigidBody body) => joint != null && (body1 == body || body2 == body);

    /// <summary>Makes the Jitter joint once both bodies are in the world; false while one is missing.</summary>
    internal bool TryBuild()
    {
        if (joint != null)
            return true;
        var own = GetComponent<RigidBody>();
        if (World == null || own?.Body == null)
            return false;
        var jw = World.JitterWorld;
        var first = connectedBody == null ? jw.NullBody : connectedBody.Body;
        if (first == null)
            return false;
        var center = Transform.TransformPoint(anchor).ToJitter();
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis)).ToJitter();
        joint = new JHingeJoint(jw, first, own.Body, center, worldAxis, Limit(), JointDrive.Motor);
        // The default give lets a motor hold the body several degrees past its stop.
        joint.HingeAngle.LimitSoftness = 0f;
        spring = jw.CreateConstraint<TwistServo>(first, own.Body);
        spring.Initialize(worldAxis, JAngle.FromDegree(0f));
        body1 = first;
        body2 = own.Body;
        ApplyDrive();
        return true;
    }

    /// <summary>Lets go of the Jitter joint; <paramref name="remove"/> is false when Jitter already removed it with a body.</summary>
    internal void Release(bool remove)
    {
        if (joint == null)
            return;
        if (remove)
        {
            var jw = World!.JitterWorld;
            foreach (var constraint in joint.Constraints)
            {
                if (constraint.IsValid)
                    jw.Remove(constraint);
            }
            if (spring!.IsValid)
                jw.Remove(spring);
        }
        joint = null;
        spring = null;
        body1 = null;
        body2 = null;
    }

    private void Rebuild()
    {
        if (joint == null || World == null)
            return;
        Release(remove: true);
        TryBuild();
    }

    private AngularLimit Limit() => useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (joint != null)
            joint.HingeAngle.Limit = Limit();
    }

    private void ApplyDrive()
    {
        if (joint == null)
            return;
        var motor = joint.Motor!;
        motor.TargetVelocity = motorTargetVelocity * (MathF.PI / 180f);
        motor.MaximumTorque = motorMaxTorque;
        motor.IsEnabled = useMotor;
        spring!.TargetAngle = JAngle.FromDegree(springTargetAngle);
        spring.MaximumTorque = springStrength;
        spring.IsEnabled = !useMotor && useSpring;
        if (!body2!.IsActive)
            body2.SetActivationState(true);
    }

    private static float NonNegative(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Torque must be zero or positive.");
        return value;
    }
}
