using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>
/// Slides the object once along its forward axis when the scene starts. The fraction reached is
/// clamp(duration x u^3): with the default half second the object stops halfway, which is kept on purpose.
/// </summary>
public sealed class LocalPositionFrontMove : Component
{
    public float frontMoveValue;
    public float frontMoveSpendTime = 0.5f;
    public float currentPlayTime;
    public Vector3 targetPosition;
    public Vector3 startPosition;

    protected override void OnStart()
    {
        startPosition = Transform.Position;
        var forward = Transform.Forward;
        if (forward.LengthSquared() > 0)
            forward = Vector3.Normalize(forward);
        targetPosition = startPosition + forward * frontMoveValue;
    }

    protected override void OnUpdate()
    {
        if (currentPlayTime > frontMoveSpendTime)
            return;
        float u = frontMoveSpendTime > 0 ? currentPlayTime / frontMoveSpendTime : 1f;
        float fraction = Math.Clamp(frontMoveSpendTime * u * u * u, 0f, 1f);
        Transform.Position = startPosition + (targetPosition - startPosition) * fraction;
        currentPlayTime += Time.DeltaTime;
    }
}
