using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zandrel.Engine.Physics;

/// <summary>
/// One convex piece of a <see cref="PrismStripCollider"/>. Where it meets a neighbour, the edges of the joint
/// lie on the strip's surface: a ball rolling past would catch them and be thrown off. So a piece only
/// answers for a ball whose centre is on its own side of each joint; the neighbour answers for the rest.
/// </summary>
internal sealed class StripPieceShape : PointCloudShape
{
    // Joint planes in the body's frame: a point on each and its normal pointing out of the piece (zero: no joint).
    private readonly JVector startPoint, startNormal, endPoint, endNormal;

    public StripPieceShape(ReadOnlySpan<JVector> corners, JVector startPoint, JVector startNormal, JVector endPoint, JVector endNormal)
        : base(corners)
    {
        this.startPoint = startPoint;
        this.startNormal = startNormal;
        this.endPoint = endPoint;
        this.endNormal = endNormal;
    }

    /// <summary>True when a point given in the world lies between this piece's joints.</summary>
    public bool Owns(in JVector worldPoint)
    {
        var body = RigidBody;
        var local = JVector.ConjugatedTransform(worldPoint - body.Position, body.Orientation);
        return JVector.Dot(local - startPoint, startNormal) <= 0f && JVector.Dot(local - endPoint, endNormal) <= 0f;
    }
}
