using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Physics;

/// <summary>
/// A contact between two colliders, as reported to the components of each object. The physics world reuses its
/// reports: one handed to a contact callback holds until the next physics step; keep a copy
/// (<see cref="Copy"/>) to look at it later.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> points = new();

    public Collision(Collider collider, Collider ownCollider, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
        RigidBody = collider.AttachedRigidBody;
    }

    /// <summary>A report for the world's pool, filled by <see cref="Fill"/> before each use.</summary>
    internal Collision()
    {
        Collider = null!;
        OwnCollider = null!;
        Contacts = points;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The receiving object's own collider.</summary>
    public Collider OwnCollider { get; private set; }

    /// <summary>The other collider's rigid body at the time of the report; none when it is static.</summary>
    public RigidBody? RigidBody { get; private set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// Velocity of the other body minus this one's at the moment of impact, read before the solver
    /// separated them (linear velocities of the two bodies; its length is the impact speed).
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Contact points; each normal points from the other collider towards the receiver. Empty on exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; private set; }

    /// <summary>A report of its own with the same contents, which the world never changes.</summary>
    public Collision Copy() => new(Collider, OwnCollider, RelativeVelocity, Contacts.ToArray()) { RigidBody = RigidBody };

    /// <summary>
    /// Makes this pooled report one of <paramref name="ownCollider"/> touching <paramref name="collider"/>, with the
    /// points given; <paramref name="flip"/> turns their normals round.
    /// </summary>
    internal void Fill(Collider collider, Collider ownCollider, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts, bool flip)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        RelativeVelocity = relativeVelocity;
        RigidBody = collider.AttachedRigidBody;
        points.Clear();
        for (int i = 0; i < contacts.Length; i++)
            points.Add(flip ? contacts[i] with { Normal = -contacts[i].Normal } : contacts[i]);
        Contacts = points;
    }
}
