namespace Zandrel.Engine.Physics;

/// <summary>
/// How a collider's surface responds. Where two bodies touch, the larger restitution and the larger
/// friction of the two apply; so a ball carries 0 for both and every surface its own values.
/// </summary>
public readonly record struct PhysicsMaterial
{
    public PhysicsMaterial(float restitution, float friction)
    {
        if (!(restitution >= 0f && restitution <= 1f))
            throw new ArgumentOutOfRangeException(nameof(restitution), restitution, "Restitution must lie between 0 and 1.");
        if (!(friction >= 0f) || float.IsInfinity(friction))
            throw new ArgumentOutOfRangeException(nameof(friction), friction, "Friction must be zero or positive.");
        Restitution = restitution;
        Friction = friction;
    }

    /// <summary>0: no bounce; 1: fully elastic.</summary>
    public float Restitution { get; }

    public float Friction { get; }

    /// <summary>No bounce, light friction.</summary>
    public static PhysicsMaterial Default => new(0f, 0.2f);

    /// <summary>What a ball should carry: the surfaces it meets decide the response.</summary>
    public static PhysicsMaterial None => new(0f, 0f);
}
