using System.Numerics;

namespace Zandrel.Engine.Physics;

/// <summary>The first collider a ray meets: where, with the surface normal there, and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
