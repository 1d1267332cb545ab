using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>A trigger volume that forwards a ball's entry to a named operation of another object (a drain also sends "OnDiedBall").</summary>
public sealed class TriggerSendEvent : Component
{
    public SceneObject? eventTargetObject;
    public string eventFunctionName = "";

    /// <summary>The argument passed; none passes the collider that entered.</summary>
    public SceneObject? eventSendObject;
    public bool isAutoDieCollision;

    /// <summary>
    /// Only balls count. A zone in a flipper's sweep needs this: the flipper passing through it on the way
    /// down would otherwise flip itself straight back up.
    /// </summary>
    public bool onlyBalls;

    protected override void OnTriggerEntered(Collider other)
    {
        if (eventTargetObject == null)
            return;
        if (onlyBalls && other.GetComponentInParent<BallController>() == null)
            return;
        if (!string.IsNullOrEmpty(eventFunctionName))
            eventTargetObject.SendMessage(eventFunctionName, eventSendObject != null ? eventSendObject : other, MessageOptions.RequireReceiver);
        if (isAutoDieCollision)
            eventTargetObject.SendMessage("OnDiedBall", other, MessageOptions.RequireReceiver);
    }
}
