using System.Numerics;

namespace Zandrel.Engine.Physics;

/// <summary>A report queued during a step and delivered after it.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(ContactEventKind kind, Collider a, Collider b, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Kind = kind;
        A = a;
        B = b;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    public ContactEventKind Kind { get; }

    /// <summary>For overlaps, the trigger.</summary>
    public Collider A { get; }

    public Collider B { get; }

    /// <summary>Velocity of B minus that of A.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Contact points as A sees them: normals point from B towards A.</summary>
    public ContactPoint[] Contacts { get; }
}
