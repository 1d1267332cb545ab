using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Zandrel.Engine.Physics;

/// <summary>
/// Keeps triggers from pushing: a pair with a trigger shape is dropped before Jitter tests it for contact
/// (overlaps with triggers are found separately, after the step). Stepping is single-threaded, so reading
/// the colliders here is safe.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    private readonly Dictionary<ulong, Collider> owners;

    public TriggerPairFilter(Dictionary<ulong, Collider> owners) => this.owners = owners;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

    private bool IsTrigger(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape)
            return false;
        // A static collider has a Jitter body of its own; only a moving body with trigger children needs the table.
        return shape.RigidBody.Tag switch
        {
            Collider c => c.IsTrigger,
            RigidBody { TriggerCount: > 0 } => owners.TryGetValue(shape.ShapeId, out var owner) && owner.IsTrigger,
            _ => false,
        };
    }
}
