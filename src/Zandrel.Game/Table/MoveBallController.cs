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

    // Steps instead of an iterator: the shuttle takes the ball many times a game, and these are taken again.
    private sealed class CarrySteps(MoveBallController shuttle) : RoutineSteps
    {
        private readonly WaitSeconds wait = new(0);
        private Collider? collider;
        private SceneObject? ball;
        private RigidBody? body;
        private int step;

        public void Begin(Collider caught)
        {
            collider = caught;
            ball = null;
            body = null;
            step = 0;
            Current = null;
        }

        public override bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    ball = collider!.SceneObject;
                    body = collider.GetComponentInParent<RigidBody>();
                    if (body != null)
                        body.IsKinematic = true;
                    ball.SetActive(false);
                    PlayShuttle("SuttleAttack");
                    wait.Seconds = shuttle.delayTime;
                    Current = wait;
                    return true;
                case 1:
                    if (!collider!.IsAlive || !ball!.IsAlive)
                        return Done();
                    var exit = shuttle.exitTargetObject;
                    if (exit != null)
                    {
                        ball.Transform.Position = exit.Position + shuttle.addExitPosition;
                        ball.Transform.Rotation = exit.Rotation;
                    }
                    ball.SetActive(true);
                    if (body != null)
                    {
                        body.IsKinematic = false;
                        if (exit != null)
                            body.AddVelocityChange(exit.Forward * shuttle.pushPower);
                    }
                    SoundManager.Instance.PlaySFX("Sfx_Load_the_ball_in_the_plunger_real", 0, false);
                    PlayShuttle("SuttleIdle");
                    Current = null;
                    return true;
                default:
                    return Done();
            }
        }

        private bool Done()
        {
            step = 2;
            collider = null;
            ball = null;
            body = null;
            Current = null;
            return false;
        }
    }
}
