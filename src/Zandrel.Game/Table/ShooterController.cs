using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Data;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>
/// The plunger: pulled back (towards larger local z, one unit a second) while the primary pointer or the plunger
/// action is held anywhere, it launches the ball resting on it on release with <c>springPower</c> x the pull.
/// </summary>
public sealed class ShooterController : Component
{
    public bool isEnableShooter = true;
    public float springPower = 5f;
    public float spring_StartPoz;
    public float spring_EndPoz = -0.5f;
    public BallController? ballController;

    // A press that began on a UI widget belongs to the UI, also when it is released.
    private bool pressOnUI;

    // Balls launched by AutoShot that the lane's kicker has not met yet.
    private readonly List<RigidBody> autoShots = new();

    protected override void OnCreated()
    {
        isEnableShooter = true;
        spring_StartPoz = Transform.LocalPosition.Z;
    }

    public float Pull => Transform.LocalPosition.Z - spring_StartPoz;

    /// <summary>Launches a ball without player input along the plunger's forward axis.</summary>
    public void AutoShot(SceneObject? targetBall, float shotPower)
    {
        var body = targetBall?.GetComponent<RigidBody>();
        if (body == null)
            return;
        var axis = Transform.Forward;
        if (axis.LengthSquared() < 1e-12f)
            return;
        body.AddVelocityChange(Vector3.Normalize(axis) * shotPower);
        for (int i = autoShots.Count - 1; i >= 0; i--)
        {
            if (!autoShots[i].IsAlive)
                autoShots.RemoveAt(i);
        }
        if (!autoShots.Contains(body))
            autoShots.Add(body);
    }

    /// <summary>True once for a ball that <see cref="AutoShot"/> launched (the lane's kicker asks as the ball passes it).</summary>
    public bool TakeAutoShot(RigidBody body) => autoShots.Remove(body);

    protected override void OnUpdate()
    {
        if (!isEnableShooter)
            return;
        var input = Engine.Input;
        // The pointer and the plunger action pull together: the pull ends when both are let go.
        bool held = input.IsPointerHeld() || input.IsActionHeld(GameAction.Plunger);
        if (input.IsPointerDown() || input.IsActionDown(GameAction.Plunger))
            pressOnUI = input.PointerCapturedByUI;
        if (pressOnUI)
        {
            if (!held)
                pressOnUI = false;
            Return();
            return;
        }

        bool released = !held && (input.IsPointerUp() || input.IsActionUp(GameAction.Plunger));
        if (released && ballController != null)
        {
            var body = ballController.ballRigidbody ?? ballController.GetComponent<RigidBody>();
            var axis = Transform.Forward;
            if (body != null && axis.LengthSquared() > 1e-12f)
            {
                body.AddVelocityChange(Vector3.Normalize(axis) * (springPower * Pull));
                autoShots.Remove(body);
            }
            ballController = null;
            SoundManager.Instance.PlaySFX("Spring_Push", 0, false);
            return;
        }

        var p = Transform.LocalPosition;
        if (held)
        {
            if (p.Z == spring_StartPoz)
                SoundManager.Instance.PlaySFX("Spring_Pull", 0, false);
            if (p.Z < spring_EndPoz)
                Transform.LocalPosition = p with { Z = MathF.Min(p.Z + Time.DeltaTime, spring_EndPoz) };
        }
        else
        {
            Return();
        }
    }

    private void Return()
    {
        var p = Transform.LocalPosition;
        if (p.Z > spring_StartPoz)
            Transform.LocalPosition = p with { Z = MathF.Max(p.Z - Time.DeltaTime, spring_StartPoz) };
    }

    protected override void OnCollisionEntered(Collision collision) =>
        ballController = collision.Collider.GetComponentInParent<BallController>();
}
