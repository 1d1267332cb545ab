using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>The transporter: a child collider catches the ball, which is carried hidden to a target point and shot out from there after a second.</summary>
public sealed class PositionMoveController : TriggerEventController
{
    public float pushPower = 10f;
    public Transform? moveTargetTransform;

    public void OnChildCollisionEnter(Collision collision) => StartRoutine(nameof(StartFunction), collision);

    public IEnumerator StartFunction(Collision collision)
    {
        var ball = collision.Collider.SceneObject;
        var body = collision.Collider.GetComponentInParent<RigidBody>();
        if (body != null)
            body.IsKinematic = true;
        ball.SetActive(false);
        if (moveTargetTransform != null)
            ball.Transform.Position = moveTargetTransform.Position;

        yield return new WaitSeconds(1f);

        if (!ball.IsAlive)
            yield break;
        ball.SetActive(true);
        if (body != null)
        {
            body.IsKinematic = false;
            if (moveTargetTransform != null)
                body.AddVelocityChange(moveTargetTransform.Forward * pushPower);
        }
        yield return null;
    }
}
