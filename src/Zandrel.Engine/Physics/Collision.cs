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
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving object's own collider.</summary>
    public Collider OwnCollider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<ContactPoint> Contacts { get; }
}
