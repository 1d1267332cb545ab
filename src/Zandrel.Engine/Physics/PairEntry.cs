using Jitter2.Dynamics;

namespace Zandrel.Engine.Physics;

/// <summary>
/// Two colliders touching or overlapping in one step. <see cref="Key"/> orders pairs by collider number, so
/// reports come out in the same order on every run.
/// </summary>
internal struct PairEntry
{
    public long Key;

    /// <summary>For contacts the collider with the lower number; for overlaps the trigger.</summary>
    public Collider A;

    public Collider B;

    /// <summary>The Jitter contact this entry came from (contacts only; valid until the next step).</summary>
    public Arbiter? Arbiter;

    /// <summary>For a contact opened during the step and maybe already closed: its record; otherwise -1.</summary>
    public int Begin;

    /// <summary>Orders several Jitter contacts of one collider pair (a ball on two triangles of a mesh).</summary>
    public ulong ShapeKey1;
    public ulong ShapeKey2;

    public static long MakeKey(Collider first, Collider second) => ((long)first.Id << 32) | (uint)second.Id;

    public static int Compare(PairEntry x, PairEntry y)
    {
        int c = x.Key.CompareTo(y.Key);
        if (c != 0)
            return c;
        c = x.ShapeKey1.CompareTo(y.ShapeKey1);
        if (c != 0)
            return c;
        c = x.ShapeKey2.CompareTo(y.ShapeKey2);
        return c != 0 ? c : x.Begin.CompareTo(y.Begin);
    }
}
