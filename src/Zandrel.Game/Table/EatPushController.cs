using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>The kickout hole: holds the ball where it is for <c>delayTime</c>, then pushes it out along the hole's forward axis.</summary>
public sealed class EatPushController : TriggerEventController
{
    public float pushPower = 10f;
    public float delayTime = 2f;
    public Routine? startFunctionRoutine;

    private RoutineStepsPool<HoldSteps>? holds;

    private RoutineStepsPool<HoldSteps> Holds => holds ??= new RoutineStepsPool<HoldSteps>(() => new HoldSteps(this));

    protected override void OnTriggerEnterEvent(Collider collider) => startFunctionRoutine = Holds.Start(this, (HoldSteps)StartFunction(collider));

    protected override void OnInitialize()
    {
        if (startFunctionRoutine != null)
            StopRoutine(startFunctionRoutine);
    }

    /// <summary>The hold: the ball's body held still for <c>delayTime</c>, then pushed out with the reload sound, then one more frame.</summary>
    public IEnumerator StartFunction(Collider collider)
    {
        var steps = Holds.Take();
        steps.Begin(collider);
        return steps;
    }

    private sealed class HoldSteps(EatPushController hole) : BallCatchSteps
    {
        protected override float Catch() => hole.delayTime;

        protected override bool Release()
        {
            if (Body != null && Body.IsAlive)
            {
                Body.IsKinematic = false;
                Body.AddVelocityChange(hole.Transform.Forward * hole.pushPower);
            }
            SoundManager.Instance.PlaySFX("Sfx_Load_the_ball_in_the_plunger_real", 0, false);
            return true;
        }
    }
}
