using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zandrel.Engine.Physics;

/// <summary>
/// Drops a ball's contact with a strip piece when the ball's centre lies past one of the piece's joints (the
/// neighbour piece takes that contact), then hands every other contact to the world's own filter. A sphere shape
/// sits on its body untransformed, so the body's position is its centre.
/// </summary>
internal sealed class StripJointFilter : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter? next;

    public StripJointFilter(INarrowPhaseFilter? next) => this.next = next;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is StripPieceShape pieceA && shapeB is SphereShape)
        {
            if (!pieceA.Owns(shapeB.RigidBody.Position))
                return false;
        }
        else if (shapeB is StripPieceShape pieceB && shapeA is SphereShape)
        {
            if (!pieceB.Owns(shapeA.RigidBody.Position))
                return false;
        }
        return next == null || next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
