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

    // Steps instead of an iterator: the ball is carried many times a game, and these are taken again.
    private sealed class CarrySteps(PositionMoveController transporter) : RoutineSteps
    {
        private readonly WaitSeconds wait = new(1f);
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
                    if (transporter.moveTargetTransform != null)
                        ball.Transform.Position = transporter.moveTargetTransform.Position;
                    Current = wait;
                    return true;
                case 1:
                    if (!ball!.IsAlive)
                        return Done();
                    ball.SetActive(true);
                    if (body != null)
                    {
                        body.IsKinematic = false;
                        if (transporter.moveTargetTransform != null)
                            body.AddVelocityChange(transporter.moveTargetTransform.Forward * transporter.pushPower);
                    }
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
