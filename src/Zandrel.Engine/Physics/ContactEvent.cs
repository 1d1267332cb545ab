using System.Numerics;

namespace Zandrel.Engine.Physics;

/// <summary>A report queued during a step and delivered after it.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(ContactEventKind kind, Collider a, Collider b, Vector3 relativeVelocity, int pointStart = 0, int pointCount = 0)
    {
        Kind = kind;
        A = a;
        B = b;
        RelativeVelocity = relativeVelocity;
        PointStart = pointStart;
        PointCount = pointCount;
    }

    public ContactEventKind Kind { get; }

    /// <summary>For overlaps, the trigger.</summary>
    public Collider A { get; }

    public Collider B { get; }

    /// <summary>Velocity of B minus that of A.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Where the contact points lie in the step's list of points, as A sees them: normals point from B towards A.</summary>
    public int PointStart { get; }

    public int PointCount { get; }
}
