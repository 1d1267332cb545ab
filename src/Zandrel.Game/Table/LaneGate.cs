using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>
/// A one-way gate: a flap across a lane from <c>from</c> to <c>to</c> (x, z in its object's frame) that lets a
/// ball through towards the left of that line and stops it coming back, which turns it aside along the flap.
/// The object's trigger volume covers the lane around the flap; while a ball that came in from behind is
/// still crossing, the flap stands open (its collider off), and it shuts as soon as the ball is through.
/// </summary>
public sealed class LaneGate : Component
{
    private const float OpenAngle = 75f;
    private const float SwingSpeed = 900f;

    /// <summary>How far short of touching the flap a crossing ball opens it (a few physics steps at speed).</summary>
    private const float OpenAhead = 0.06f;

    public Vector2 from;
    public Vector2 to;

    /// <summary>How far past the line a ball's centre must be before it is through: its radius and half the flap.</summary>
    public float clearance = 0.115f;
    public Collider? flapCollider;

    /// <summary>The visible flap hangs from this hinge and swings up when the gate opens.</summary>
    public Transform? flapPivot;

    private readonly List<Crossing> inside = new();
    private Quaternion pivotRest = Quaternion.Identity;
    private float swing;

    private struct Crossing
    {
        public RigidBody Body;
        public bool FromBehind;
    }

    public bool IsOpen { get; private set; }

    /// <summary>Signed distance of a world point from the flap line: positive on the side balls pass to.</summary>
    public float SideOf(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var p = new Vector2(local.X, local.Z);
        var along = to - from;
        float length = along.Length();
        if (length < 1e-6f)
            return 0;
        var left = new Vector2(-along.Y, along.X) / length;
        return Vector2.Dot(p - from, left);
    }

    protected override void OnStart()
    {
        if (flapPivot != null)
            pivotRest = flapPivot.LocalRotation;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (body == null || body.IsKinematic)
            return;
        for (int i = 0; i < inside.Count; i++)
        {
            if (inside[i].Body == body)
                return;
        }
        inside.Add(new Crossing { Body = body, FromBehind = SideOf(body.Position) < 0 });
    }

    protected override void OnTriggerExited(Collider other)
    {
        var body = other.AttachedRigidBody;
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            if (inside[i].Body == body)
                inside.RemoveAt(i);
        }
    }

    protected override void OnPhysicsStep()
    {
        bool open = false;
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            var c = inside[i];
            // A ball taken away (drained, hidden, carried) leaves without an exit report.
            if (!c.Body.IsAlive || !c.Body.IsInWorld)
            {
                inside.RemoveAt(i);
                continue;
            }
            if (!c.FromBehind)
                continue;
            float side = SideOf(c.Body.Position);
            if (side >= clearance)
            {
                c.FromBehind = false;
                inside[i] = c;
                continue;
            }
            // Open only while the ball is at the flap, so a ball coming back from the far side rarely finds it open.
            if (side > -clearance - OpenAhead)
                open = true;
        }
        if (open == IsOpen)
            return;
        IsOpen = open;
        if (flapCollider != null)
            flapCollider.Enabled = !open;
    }

    protected override void OnUpdate()
    {
        if (flapPivot == null)
            return;
        float target = IsOpen ? OpenAngle : 0f;
        if (swing == target)
            return;
        float step = SwingSpeed * Time.DeltaTime;
        swing = swing < target ? MathF.Min(swing + step, target) : MathF.Max(swing - step, target);
        flapPivot.LocalRotation = pivotRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing * MathF.PI / 180f);
    }
}
