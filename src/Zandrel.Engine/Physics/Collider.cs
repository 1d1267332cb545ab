using Zandrel.Engine.Core;

namespace Zandrel.Engine.Physics;

/// <summary>Base of every collision shape on a scene object. A trigger reports overlaps and does not push.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
