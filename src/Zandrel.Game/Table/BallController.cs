using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>The ball: holds its speed under the table's limit every physics step, sounds hard impacts, shows a trail when fast.</summary>
public sealed class BallController : Component
{
    public float maxBallSpeed = 30f;
    public RigidBody? ballRigidbody;
    public bool isPlayBallRollingSound;
    public SceneObject? ballTrail;

    protected override void OnCreated() => ballRigidbody ??= GetComponent<RigidBody>();

    /// <summary>Changes the ball's velocity at once by <paramref name="directVector"/> x <paramref name="addPower"/>, whatever its mass.</summary>
    public void AddForceDirect(Vector3 directVector, float addPower) => ballRigidbody?.AddVelocityChange(directVector * addPower);

    public void AddForceDirect(float addPower) => AddForceDirect(Transform.Forward, addPower);

    protected override void OnPhysicsStep()
    {
        if (ballRigidbody == null)
            return;
        float speed = ballRigidbody.Velocity.Length();
        if (speed > maxBallSpeed && !isPlayBallRollingSound)
        {
            SoundManager.Instance.PlaySFX("Sfx_Ball_Rolling_Loop_0", 0, false);
            isPlayBallRollingSound = true;
        }
        else if (speed <= maxBallSpeed)
        {
            isPlayBallRollingSound = false;
        }

        var v = ballRigidbody.Velocity;
        speed = v.Length();
        if (speed > maxBallSpeed)
        {
            var dir = speed < 0.00001f ? Vector3.Zero : v / speed;
            ballRigidbody.Velocity = dir * maxBallSpeed;
            speed = maxBallSpeed;
        }
        bool fast = speed > maxBallSpeed * 0.5f;
        if (ballTrail != null && ballTrail.ActiveSelf != fast)
            ballTrail.SetActive(fast);
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (ImpactSpeed(collision) > maxBallSpeed * 0.5f)
            SoundManager.Instance.PlaySFX("hiteffect_1", 0, false);
    }

    /// <summary>
    /// The ball's own speed as it struck: the report comes after the bounce, but the relative velocity was read
    /// before it (other minus ball), so the other body's velocity minus it gives the ball's approach velocity.
    /// </summary>
    public static float ImpactSpeed(Collision collision)
    {
        var other = collision.RigidBody?.Velocity ?? Vector3.Zero;
        return (other - collision.RelativeVelocity).Length();
    }
}
