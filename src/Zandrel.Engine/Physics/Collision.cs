using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Physics;

/// <summary>A contact between two colliders, as reported to the components of each object.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider ownCollider, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
        RigidBody = collider.AttachedRigidBody;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving object's own collider.</summary>
    public Collider OwnCollider { get; }

    /// <summary>The other collider's rigid body at the time of the report; none when it is static.</summary>
    public RigidBody? RigidBody { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// Velocity of the other body minus this one's at the moment of impact, read before the solver
    /// separated them (linear velocities of the two bodies; its length is the impact speed).
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Contact points; each normal points from the other collider towards the receiver. Empty on exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }
}
