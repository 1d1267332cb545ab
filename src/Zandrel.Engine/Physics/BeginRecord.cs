using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Zandrel.Engine.Physics;

/// <summary>
/// A contact Jitter opened during the step: the two bodies' velocities before the solver changed them,
/// and where its points were (a fast impact may be over before the step ends).
/// </summary>
internal readonly record struct BeginRecord(
    ulong ShapeKey1, ulong ShapeKey2, JRigidBody Body1, Vector3 Velocity1, Vector3 Velocity2, int PointStart, int PointCount);
