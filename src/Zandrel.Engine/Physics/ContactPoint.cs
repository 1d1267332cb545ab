using System.Numerics;

namespace Zandrel.Engine.Physics;

/// <summary>
/// One point of a contact; the normal points from the other collider towards the receiver.
/// <see cref="Separation"/> is negative while the surfaces overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
