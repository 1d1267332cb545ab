using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>A child collider that reports its contacts and entries to a parent mechanism.</summary>
public sealed class SendCollisionToParent : Component
{
    public SceneObject? targetParent;

    protected override void OnCollisionEntered(Collision collision) =>
        targetParent?.SendMessage("OnChildCollisionEnter", collision, MessageOptions.RequireReceiver);

    protected override void OnTriggerEntered(Collider other) =>
        targetParent?.SendMessage("OnChildTriggerEnter", other, MessageOptions.RequireReceiver);
}
