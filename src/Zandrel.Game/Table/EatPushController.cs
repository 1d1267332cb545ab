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

    protected override void OnTriggerEnterEvent(Collider collider) => startFunctionRoutine = StartRoutine(nameof(StartFunction), collider);

    protected override void OnInitialize()
    {
        if (startFunctionRoutine != null)
            StopRoutine(startFunctionRoutine);
    }

    public IEnumerator StartFunction(Collider collider)
    {
        var body = collider.GetComponentInParent<RigidBody>();
        if (body != null)
            body.IsKinematic = true;
        yield return new WaitSeconds(delayTime);
        if (body != null && body.IsAlive)
        {
            body.IsKinematic = false;
            body.AddVelocityChange(Transform.Forward * pushPower);
        }
        SoundManager.Instance.PlaySFX("Sfx_Load_the_ball_in_the_plunger_real", 0, false);
        yield return null;
    }
}
