using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// A soft dark disc on the surface below the object (the ball's contact shadow), cheaper than real shadows.
/// The disc lies on the plane through the object's position plus <see cref="Offset"/>, facing <see cref="Normal"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.05f;

    /// <summary>From the object's position to the centre of the disc, in world units.</summary>
    public Vector3 Offset { get; set; } = new(0, -0.05f, 0);

    /// <summary>The surface's normal in the world.</summary>
    public Vector3 Normal { get; set; } = Vector3.UnitY;

    /// <summary>0..1: how dark the centre of the disc is.</summary>
    public float Darkness { get; set; } = 0.7f;

    public Vector3 Center => Transform.Position + Offset;
}
