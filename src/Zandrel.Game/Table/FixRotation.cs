using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>Keeps a marker lying flat (90 degrees about x) at its root's position, whatever its parents do.</summary>
public sealed class FixRotation : Component
{
    private static readonly System.Numerics.Quaternion Flat = Rotations.Euler(90f, 0f, 0f);

    protected override void OnUpdate()
    {
        Transform.Rotation = Flat;
        Transform.Position = Transform.Root.Position;
    }
}
