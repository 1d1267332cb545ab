using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>
/// The lane's auto-launcher: a ball that rolls back down the plunger lane (through its volume, downwards) and
/// comes to rest on a plunger the mode has switched off is shot out again after <c>delay</c> seconds. A ball
/// placed on the plunger never passes the volume, so a ball waiting for its launch is left to the mode.
/// </summary>
public sealed class LaneAutoLaunch : Component
{
    public ShooterController? shooter;
    public float delay = 1f;
    public float power = 3.5f;

    private readonly List<RigidBody> returned = new();
    private float waited;

    protected override void OnTriggerEntered(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (body != null && body.Velocity.Z < 0 && !returned.Contains(body))
            returned.Add(body);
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
        shooter.AutoShot(body.SceneObject, power);
    }
}
