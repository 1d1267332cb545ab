using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zandrel.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Zandrel.Engine.Physics;

/// <summary>
/// Contact and trigger reports. Both are worked out after the world step by comparing this step's
/// touching (or overlapping) collider pairs with the last step's: new pairs are entered, missing pairs
/// exited. A collider that leaves the world (hidden, disabled, destroyed) drops its pairs without an
/// exit report. Triggers are found by querying the broad phase with each moving body's shapes, so a
/// kinematic or sleeping ball held inside a trigger stays inside it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> onBeginCollide;
    private readonly List<BeginRecord> beginRecords = new();
    private readonly List<ContactPoint> beginPoints = new();
    private readonly List<PairEntry> currentContacts = new();
    private readonly List<PairEntry> previousContacts = new();
    private readonly List<PairEntry> currentTriggers = new();
    private readonly List<PairEntry> previousTriggers = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactPoint> pointScratch = new();
    private readonly List<ContactPoint> eventPoints = new();
    private readonly List<Collision> collisionPool = new();
    private readonly List<IDynamicTreeProxy> proxyScratch = new();
    private readonly List<Component> receivers = new();
    private readonly List<Collider> triggerColliders = new();

    // Counts every change of the world's colliders (joined, left, a static one moved): a body's remembered
    // trigger overlaps hold only while it is unchanged.
    private int colliderStamp;

    /// <summary>Runs inside the Jitter step: only takes notes, changes nothing.</summary>
    private void RecordBegin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // Both moving bodies of a pair announce the same contact.
        for (int i = beginRecords.Count - 1; i >= 0; i--)
        {
            if (beginRecords[i].ShapeKey1 == data.Key.Key1 && beginRecords[i].ShapeKey2 == data.Key.Key2)
                return;
        }
        int start = beginPoints.Count;
        AddPoints(arbiter, towardsBody2: true, beginPoints);
        beginRecords.Add(new BeginRecord(data.Key.Key1, data.Key.Key2, arbiter.Body1,
            arbiter.Body1.Velocity.ToNumerics(), arbiter.Body2.Velocity.ToNumerics(), start, beginPoints.Count - start));
    }

    private void ClearBeginRecords()
    {
        beginRecords.Clear();
        beginPoints.Clear();
    }

    private void CollectContacts()
    {
        events.Clear();
        eventPoints.Clear();
        currentContacts.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            foreach (var arbiter in bodies[i].Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0)
                    continue;
                if (!shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !shapeOwners.TryGetValue(data.Key.Key2, out var c2))
                    continue;
                var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
                currentContacts.Add(new PairEntry
                {
                    Key = PairEntry.MakeKey(a, b),
                    A = a,
                    B = b,
                    Arbiter = arbiter,
                    Begin = -1,
                    ShapeKey1 = data.Key.Key1,
                    ShapeKey2 = data.Key.Key2,
                });
            }
        }
        // A hit that began and was already resolved within the step still counts as touching in this step.
        for (int i = 0; i < beginRecords.Count; i++)
        {
            var r = beginRecords[i];
            if (!shapeOwners.TryGetValue(r.ShapeKey1, out var c1) || !shapeOwners.TryGetValue(r.ShapeKey2, out var c2))
                continue;
            var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
            currentContacts.Add(new PairEntry
            {
                Key = PairEntry.MakeKey(a, b),
                A = a,
                B = b,
                Begin = i,
                ShapeKey1 = r.ShapeKey1,
                ShapeKey2 = r.ShapeKey2,
            });
        }
        var current = CollectionsMarshal.AsSpan(currentContacts);
        current.Sort(PairEntry.Compare);
        var previous = CollectionsMarshal.AsSpan(previousContacts);

        int ci = 0, pi = 0;
        while (ci < current.Length || pi < previous.Length)
        {
            long kc = ci < current.Length ? current[ci].Key : long.MaxValue;
            long kp = pi < previous.Length ? previous[pi].Key : long.MaxValue;
            if (kc <= kp)
            {
                int end = ci + 1;
                while (end < current.Length && current[end].Key == kc)
                    end++;
                if (kc < kp)
                    events.Add(Entered(current.Slice(ci, end - ci)));
                else
                    pi++;
                ci = end;
            }
            else
            {
                ref var gone = ref previous[pi++];
                events.Add(new ContactEvent(ContactEventKind.CollisionExited, gone.A, gone.B,
                    LinearVelocity(gone.B.HostBody) - LinearVelocity(gone.A.HostBody)));
            }
        }

        // This step's pairs, one entry each, become the next step's "before".
        previousContacts.Clear();
        for (int i = 0; i < current.Length; i++)
        {
            if (i == 0 || current[i].Key != current[i - 1].Key)
                previousContacts.Add(new PairEntry { Key = current[i].Key, A = current[i].A, B = current[i].B });
        }
    }

    private ContactEvent Entered(ReadOnlySpan<PairEntry> run)
    {
        var a = run[0].A;
        var b = run[0].B;
        pointScratch.Clear();
        BeginRecord? begin = null;
        for (int i = 0; i < run.Length; i++)
        {
            if (run[i].Begin >= 0)
            {
                begin ??= beginRecords[run[i].Begin];
                continue;
            }
            // A contact between two moving bodies is listed by both of them.
            if (i > 0 && run[i - 1].Arbiter != null && run[i].ShapeKey1 == run[i - 1].ShapeKey1 && run[i].ShapeKey2 == run[i - 1].ShapeKey2)
                continue;
            var arbiter = run[i].Arbiter!;
            AddPoints(arbiter, towardsBody2: a.HostBody == arbiter.Body2, pointScratch);
        }

        Vector3 va, vb;
        if (begin is { } record)
        {
            bool aIsBody1 = a.HostBody == record.Body1;
            va = aIsBody1 ? record.Velocity1 : record.Velocity2;
            vb = aIsBody1 ? record.Velocity2 : record.Velocity1;
            if (pointScratch.Count == 0)
            {
                // Over within the step: the points are those of the moment it began.
                for (int i = 0; i < record.PointCount; i++)
                {
                    var p = beginPoints[record.PointStart + i];
                    pointScratch.Add(aIsBody1 ? p with { Normal = -p.Normal } : p);
                }
            }
        }
        else
        {
            va = LinearVelocity(a.HostBody);
            vb = LinearVelocity(b.HostBody);
        }
        int start = eventPoints.Count;
        eventPoints.AddRange(pointScratch);
        return new ContactEvent(ContactEventKind.CollisionEntered, a, b, vb - va, start, pointScratch.Count);
    }

    private static void AddPoints(Arbiter arbiter, bool towardsBody2, List<ContactPoint> into)
    {
        ref var data = ref arbiter.Handle.Data;
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        for (int slot = 0; slot < 4; slot++)
        {
            if ((data.UsageMask & (1u << slot)) == 0)
                continue;
            ref var contact = ref ContactAt(ref data, slot);
            // Jitter's normal points from body 1 towards body 2.
            var normal = contact.Normal.ToNumerics();
            var onBody1 = p1.ToNumerics() + contact.RelativePosition1.ToNumerics();
            var onBody2 = p2.ToNumerics() + contact.RelativePosition2.ToNumerics();
            float separation = Vector3.Dot(onBody2 - onBody1, normal);
            into.Add(new ContactPoint((onBody1 + onBody2) * 0.5f, towardsBody2 ? normal : -normal, separation));
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static Vector3 LinearVelocity(JRigidBody? body) =>
        body == null || body.MotionType == MotionType.Static ? Vector3.Zero : body.Velocity.ToNumerics();

    private void CollectTriggers()
    {
        currentTriggers.Clear();
        // A body that has not moved since the last pass, in a world whose colliders have not changed, overlaps what it
        // overlapped then (a flipper resting on its stop inside its auto-play zones). A trigger carried by a moving body
        // can reach any body, so while there is one every body is tested again.
        bool reuse = true;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].TriggerCount > 0)
            {
                reuse = false;
                break;
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var position = body.Position;
            var orientation = body.Orientation;
            if (reuse && rb.TriggerPassStamp == colliderStamp && SamePose(position, orientation, rb.TriggerPassPosition, rb.TriggerPassOrientation))
            {
                currentTriggers.AddRange(rb.TriggerHits);
                continue;
            }
            int start = currentTriggers.Count;
            foreach (var shape in body.Shapes)
                FindOverlaps(body, shape);
            rb.TriggerHits.Clear();
            for (int k = start; k < currentTriggers.Count; k++)
                rb.TriggerHits.Add(currentTriggers[k]);
            rb.TriggerPassStamp = colliderStamp;
            rb.TriggerPassPosition = position;
            rb.TriggerPassOrientation = orientation;
        }
        var current = CollectionsMarshal.AsSpan(currentTriggers);
        current.Sort(PairEntry.Compare);
        // Two moving bodies find their overlap from both sides.
        int unique = 0;
        for (int i = 0; i < current.Length; i++)
        {
            if (unique == 0 || current[i].Key != current[unique - 1].Key)
                current[unique++] = current[i];
        }
        current = current[..unique];
        var previous = CollectionsMarshal.AsSpan(previousTriggers);

        int ci = 0, pi = 0;
        while (ci < current.Length || pi < previous.Length)
        {
            long kc = ci < current.Length ? current[ci].Key : long.MaxValue;
            long kp = pi < previous.Length ? previous[pi].Key : long.MaxValue;
            if (kc < kp)
            {
                events.Add(new ContactEvent(ContactEventKind.TriggerEntered, current[ci].A, current[ci].B, Vector3.Zero));
                ci++;
            }
            else if (kp < kc)
            {
                events.Add(new ContactEvent(ContactEventKind.TriggerExited, previous[pi].A, previous[pi].B, Vector3.Zero));
                pi++;
            }
            else
            {
                ci++;
                pi++;
            }
        }

        previousTriggers.Clear();
        for (int i = 0; i < current.Length; i++)
            previousTriggers.Add(current[i]);
    }

    private void FindOverlaps(JRigidBody body, RigidBodyShape shape)
    {
        if (!shapeOwners.TryGetValue(shape.ShapeId, out var own))
            return;
        if (own.IsTrigger)
        {
            FindSolidsUnder(body, shape, own);
            return;
        }
        // A solid shape meets only triggers, a few dozen at most: testing each one's box is cheaper than
        // walking the broad phase's tree of every wall piece around the ball.
        var box = shape.WorldBoundingBox;
        for (int i = 0; i < triggerColliders.Count; i++)
        {
            var trigger = triggerColliders[i];
            if (trigger.HostBody == body)
                continue;
            var triggerShapes = trigger.Shapes;
            for (int k = 0; k < triggerShapes.Count; k++)
            {
                var other = triggerShapes[k];
                if (!Touches(in box, other.WorldBoundingBox) || !Overlaps(shape, other))
                    continue;
                currentTriggers.Add(new PairEntry { Key = PairEntry.MakeKey(trigger, own), A = trigger, B = own });
                break;
            }
        }
    }

    /// <summary>A trigger carried by a moving body: every solid its box reaches in the broad phase.</summary>
    private void FindSolidsUnder(JRigidBody body, RigidBodyShape shape, Collider trigger)
    {
        proxyScratch.Clear();
        var sink = new ProxySink(proxyScratch);
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(ref sink, in box);
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            if (proxyScratch[i] is not RigidBodyShape other || other.RigidBody == body)
                continue;
            if (!shapeOwners.TryGetValue(other.ShapeId, out var solid) || solid.IsTrigger || !Overlaps(shape, other))
                continue;
            currentTriggers.Add(new PairEntry { Key = PairEntry.MakeKey(trigger, solid), A = trigger, B = solid });
        }
    }

    private static bool SamePose(in JVector p, in JQuaternion q, in JVector p0, in JQuaternion q0) =>
        p.X == p0.X && p.Y == p0.Y && p.Z == p0.Z && q.X == q0.X && q.Y == q0.Y && q.Z == q0.Z && q.W == q0.W;

    private static bool Touches(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>A collider left the world: forget its pairs so that no exit is reported for them.</summary>
    private void DropPairsOf(Collider c)
    {
        RemovePairsWith(previousContacts, c);
        RemovePairsWith(previousTriggers, c);
    }

    // In place and in order, without the closure a RemoveAll predicate over c would allocate.
    private static void RemovePairsWith(List<PairEntry> pairs, Collider c)
    {
        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.A != c && p.B != c)
                pairs[kept++] = p;
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void DeliverEvents()
    {
        // The reports of the last step are no longer anyone's: they are filled again here.
        int pooled = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // An earlier report of this step may have taken one of the two out of the world.
            if (!e.A.IsInWorld || !e.B.IsInWorld)
                continue;
            switch (e.Kind)
            {
                case ContactEventKind.CollisionEntered:
                case ContactEventKind.CollisionExited:
                {
                    var points = CollectionsMarshal.AsSpan(eventPoints).Slice(e.PointStart, e.PointCount);
                    var forA = PooledCollision(ref pooled);
                    forA.Fill(e.B, e.A, e.RelativeVelocity, points, flip: false);
                    var forB = PooledCollision(ref pooled);
                    forB.Fill(e.A, e.B, -e.RelativeVelocity, points, flip: true);
                    SendToObjects(e.A, e.Kind, forA, null);
                    SendToObjects(e.B, e.Kind, forB, null);
                    break;
                }
                default:
                    SendToObjects(e.A, e.Kind, null, e.B);
                    SendToObjects(e.B, e.Kind, null, e.A);
                    break;
            }
        }
        events.Clear();
    }

    private Collision PooledCollision(ref int used)
    {
        if (used == collisionPool.Count)
            collisionPool.Add(new Collision());
        return collisionPool[used++];
    }

    /// <summary>The collider's own object hears of it, and so does its rigid body's object when that is another one.</summary>
    private void SendToObjects(Collider own, ContactEventKind kind, Collision? collision, Collider? other)
    {
        var obj = own.SceneObject;
        SendTo(obj, kind, collision, other);
        var bodyObject = own.Owner?.SceneObject;
        if (bodyObject != null && bodyObject != obj)
            SendTo(bodyObject, kind, collision, other);
    }

    /// <summary>Every component of an active object hears of it, disabled ones too (they may enable themselves in answer).</summary>
    private void SendTo(SceneObject obj, ContactEventKind kind, Collision? collision, Collider? other)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
            return;
        receivers.Clear();
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            receivers.Add(components[i]);
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (!c.IsAlive)
                continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.CollisionEntered: c.OnCollisionEntered(collision!); break;
                    case ContactEventKind.CollisionExited: c.OnCollisionExited(collision!); break;
                    case ContactEventKind.TriggerEntered: c.OnTriggerEntered(other!); break;
                    default: c.OnTriggerExited(other!); break;
                }
            }
            catch (Exception e)
            {
                engine.Log.Error($"{c} failed: {e}");
            }
        }
        receivers.Clear();
    }
}
