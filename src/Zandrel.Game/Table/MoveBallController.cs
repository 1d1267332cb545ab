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

    private RoutineStepsPool<CarrySteps>? carries;

    private RoutineStepsPool<CarrySteps> Carries => carries ??= new RoutineStepsPool<CarrySteps>(() => new CarrySteps(this));

    protected override void OnTriggerEnterEvent(Collider collider) => startFunctionRoutine = Carries.Start(this, (CarrySteps)StartFunction(collider));

    protected override void OnInitialize()
    {
        if (startFunctionRoutine != null)
            StopRoutine(startFunctionRoutine);
    }

    /// <summary>The carry: the ball hidden for <c>delayTime</c>, then shown at the exit and pushed out, then one more frame.</summary>
    public IEnumerator StartFunction(Collider collider)
    {
        var steps = Carries.Take();
        steps.Begin(collider);
        return steps;
    }

    private static void PlayShuttle(string state)
    {
        if (Common.gameMode != GameMode.SingleGame)
            return;
        var animator = (PinballGameManager.ForMode(GameMode.SingleGame) as IShuttleHolder)?.ShuttleAnimator;
        if (animator != null && !animator.IsInState("SuttleAppear"))
            animator.Play(state);
    }

    private sealed class CarrySteps(MoveBallController shuttle) : BallCatchSteps
    {
        protected override float Catch()
        {
            Ball.SetActive(false);
            PlayShuttle("SuttleAttack");
            return shuttle.delayTime;
        }

        protected override bool Release()
        {
            if (!Caught.IsAlive || !Ball.IsAlive)
                return false;
            var exit = shuttle.exitTargetObject;
            if (exit != null)
            {
                Ball.Transform.Position = exit.Position + shuttle.addExitPosition;
                Ball.Transform.Rotation = exit.Rotation;
            }
            Ball.SetActive(true);
            if (Body != null)
            {
                Body.IsKinematic = false;
                if (exit != null)
                    Body.AddVelocityChange(exit.Forward * shuttle.pushPower);
            }
            SoundManager.Instance.PlaySFX("Sfx_Load_the_ball_in_the_plunger_real", 0, false);
            PlayShuttle("SuttleIdle");
            return true;
        }
    }
}
