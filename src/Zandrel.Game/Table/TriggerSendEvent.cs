using System.Numerics;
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

    /// <summary>
    /// Only bodies moving along this object's forward axis count. The lane's exit needs this: a launched ball
    /// that falls back through it must not count as a second launch.
    /// </summary>
    public bool onlyMovingForward;

    /// <summary>Each ball counts once in its life (a launched ball bouncing back off the lane's gate is still one launch).</summary>
    public bool oncePerBall;

    private readonly List<RigidBody> counted = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (eventTargetObject == null)
            return;
        if (onlyBalls && other.GetComponentInParent<BallController>() == null)
            return;
        if (onlyMovingForward && (other.AttachedRigidBody is not { } body || Vector3.Dot(body.Velocity, Transform.Forward) <= 0))
            return;
        if (oncePerBall && !FirstTime(other.AttachedRigidBody))
            return;
        if (!string.IsNullOrEmpty(eventFunctionName))
            eventTargetObject.SendMessage(eventFunctionName, eventSendObject != null ? eventSendObject : other, MessageOptions.RequireReceiver);
        if (isAutoDieCollision)
            eventTargetObject.SendMessage("OnDiedBall", other, MessageOptions.RequireReceiver);
    }

    private bool FirstTime(RigidBody? body)
    {
        if (body == null)
            return true;
        for (int i = counted.Count - 1; i >= 0; i--)
        {
            if (!counted[i].IsAlive)
                counted.RemoveAt(i);
            else if (counted[i] == body)
                return false;
        }
        counted.Add(body);
        return true;
    }
}
