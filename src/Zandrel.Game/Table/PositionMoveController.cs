using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>The transporter: a child collider catches the ball, which is carried hidden to a target point and shot out from there after a second.</summary>
public sealed class PositionMoveController : TriggerEventController
{
    public float pushPower = 10f;
    public Transform? moveTargetTransform;

    private RoutineStepsPool<CarrySteps>? carries;

    private RoutineStepsPool<CarrySteps> Carries => carries ??= new RoutineStepsPool<CarrySteps>(() => new CarrySteps(this));

    public void OnChildCollisionEnter(Collision collision) => Carries.Start(this, (CarrySteps)StartFunction(collision));

    /// <summary>The carry: the ball hidden at the target point for a second, then shown and shot out, then one more frame.</summary>
    public IEnumerator StartFunction(Collision collision)
    {
        var steps = Carries.Take();
        // The report is only valid during this step: what the carry needs of it is read now.
        steps.Begin(collision.Collider);
        return steps;
    }

    private sealed class CarrySteps(PositionMoveController transporter) : BallCatchSteps
    {
        protected override float Catch()
        {
            Ball.SetActive(false);
            if (transporter.moveTargetTransform != null)
                Ball.Transform.Position = transporter.moveTargetTransform.Position;
            return 1f;
        }

        protected override bool Release()
        {
            if (!Ball.IsAlive)
                return false;
            Ball.SetActive(true);
            if (Body != null)
            {
                Body.IsKinematic = false;
                if (transporter.moveTargetTransform != null)
                    Body.AddVelocityChange(transporter.moveTargetTransform.Forward * transporter.pushPower);
            }
            return true;
        }
    }
}
