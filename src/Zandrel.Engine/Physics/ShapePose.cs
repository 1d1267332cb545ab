using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zandrel.Engine.Physics;

/// <summary>Where a collider's own frame sits inside the body that carries it.</summary>
internal readonly struct ShapePose
{
    public ShapePose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static ShapePose Identity(Vector3 scale) => new(Vector3.Zero, Quaternion.Identity, scale);

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>The collider's world scale, applied in its own frame.</summary>
    public Vector3 Scale { get; }

    /// <summary>The same place and scale, to the bit: shapes built for one pose fit the other.</summary>
    public bool SameAs(in ShapePose other) => Position == other.Position && Rotation == other.Rotation && Scale == other.Scale;

    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));

    /// <summary>A point given in the collider's frame (before scale), in the body's frame.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Places <paramref name="shape"/>, built around its own origin, at <paramref name="center"/> of the collider.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 center, Quaternion extraRotation)
    {
        var translation = TransformPoint(center);
        var rotation = Rotation * extraRotation;
        if (translation == Vector3.Zero && rotation == Quaternion.Identity)
            return shape;
        var matrix = JMatrix.CreateFromQuaternion(rotation.ToJitter());
        var t = translation.ToJitter();
        return new TransformedShape(shape, in t, in matrix);
    }
}
