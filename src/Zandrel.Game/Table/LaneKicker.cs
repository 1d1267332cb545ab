using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>
/// The plunger lane's kicker, a volume just above the plunger. The modes' fixed automatic launches are gentle
/// pushes that would not climb the lane on the table's slope, so a ball the plunger shot by itself
/// (<see cref="ShooterController.AutoShot"/>) is kicked up to <c>kickSpeed</c> as it passes; a player's own
/// launch is never touched, its speed follows the pull. A ball that rolls back down onto a plunger the mode has
/// switched off (its launch was already counted) is shot out again after <c>delay</c> seconds; a ball waiting
/// on the plunger for its launch never passed the volume downwards, so it is left to the mode.
/// </summary>
public sealed class LaneKicker : Component
{
    public ShooterController? shooter;
    public float kickSpeed = 11f;
    public float delay = 1f;
    public float relaunchPower = 4f;

    private readonly List<RigidBody> returned = new();
    private float waited;

    protected override void OnTriggerEntered(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (body == null || shooter == null)
            return;
        var axis = shooter.Transform.Forward;
        if (axis.LengthSquared() < 1e-12f)
            return;
        axis = Vector3.Normalize(axis);
        float along = Vector3.Dot(body.Velocity, axis);
        if (along > 0 && shooter.TakeAutoShot(body))
        {
            // A shade softer or harder each time, so seeded runs differ; the seed makes them repeat.
            float speed = kickSpeed * TableRandom.Range(0.97f, 1.03f);
            if (along < speed)
                body.AddVelocityChange(axis * (speed - along));
        }
        else if (along < 0 && !returned.Contains(body))
        {
            returned.Add(body);
        }
    }

    protected override void OnUpdate()
    {
        for (int i = returned.Count - 1; i >= 0; i--)
        {
            if (!returned[i].IsAlive)
                returned.RemoveAt(i);
        }
        var ball = shooter?.ballController;
        var body = ball?.ballRigidbody;
        if (shooter == null || shooter.isEnableShooter || body == null || !returned.Contains(body))
        {
            waited = 0;
            return;
        }
        waited += Time.DeltaTime;
        if (waited < delay)
            return;
        waited = 0;
        returned.Remove(body);
        shooter.ballController = null;
        shooter.AutoShot(body.SceneObject, relaunchPower);
    }
}
