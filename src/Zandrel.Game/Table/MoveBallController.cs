using System.Collections;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>
/// The shuttle: swallows the ball, hides it for <c>delayTime</c> while the shuttle model attacks (single
/// game), and releases it at the exit point with the exit's rotation and a push along its forward axis.
/// </summary>
public sealed class MoveBallController : TriggerEventController
{
    public float pushPower = 10f;
    public float delayTime = 2f;
    public Transform? exitTargetObject;
    public Vector3 addExitPosition;
    public Routine? startFunctionRoutine;

    protected override void OnTriggerEnterEvent(Collider collider) => startFunctionRoutine = StartRoutine(nameof(StartFunction), collider);

    protected override void OnInitialize()
    {
        if (startFunctionRoutine != null)
            StopRoutine(startFunctionRoutine);
    }

    public IEnumerator StartFunction(Collider collider)
    {
        var ball = collider.SceneObject;
        var body = collider.GetComponentInParent<RigidBody>();
        if (body != null)
            body.IsKinematic = true;
        ball.SetActive(false);
        PlayShuttle("SuttleAttack");

        yield return new WaitSeconds(delayTime);

        if (!collider.IsAlive || !ball.IsAlive)
            yield break;
        if (exitTargetObject != null)
        {
            ball.Transform.Position = exitTargetObject.Position + addExitPosition;
            ball.Transform.Rotation = exitTargetObject.Rotation;
        }
        ball.SetActive(true);
        if (body != null)
        {
            body.IsKinematic = false;
            if (exitTargetObject != null)
                body.AddVelocityChange(exitTargetObject.Forward * pushPower);
        }
        SoundManager.Instance.PlaySFX("Sfx_Load_the_ball_in_the_plunger_real", 0, false);
        PlayShuttle("SuttleIdle");
        yield return null;
    }

    private static void PlayShuttle(string state)
    {
        if (Common.gameMode != GameMode.SingleGame)
            return;
        var animator = (PinballGameManager.ForMode(GameMode.SingleGame) as IShuttleHolder)?.ShuttleAnimator;
        if (animator != null && !animator.IsInState("SuttleAppear"))
            animator.Play(state);
    }
}
