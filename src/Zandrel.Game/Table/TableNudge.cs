using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>
/// A shove of the cabinet, felt by the balls. The table is static in the physics world, so the shove is given to
/// the balls the other way: over <see cref="PushSeconds"/> of physics steps each ball's velocity changes by
/// <see cref="PushSpeed"/> in all, opposite to the table's motion, and the contacts with walls and flippers carry on
/// from there. Shoving the left side moves the table right, so the balls go left relative to it; the up shove lifts
/// the front, sending them up the table (+z).
/// </summary>
public sealed class TableNudge
{
    public const float PushSeconds = 0.04f;
    public const float PushSpeed = 0.35f;
    public const float UpPushSpeed = 0.25f;

    private Vector3 pushPerSecond;
    private float pushLeft;

    public bool IsPushing => pushLeft > 0;

    /// <summary>Starts a shove; one still under way is replaced (the cabinet cannot move two ways at once).</summary>
    public void Start(NudgeDirection direction)
    {
        Vector3 change = direction switch
        {
            NudgeDirection.Left => new Vector3(-PushSpeed, 0, 0),
            NudgeDirection.Right => new Vector3(PushSpeed, 0, 0),
            _ => new Vector3(0, 0, UpPushSpeed),
        };
        pushPerSecond = change / PushSeconds;
        pushLeft = PushSeconds;
    }

    public void Stop() => pushLeft = 0;

    /// <summary>Once a physics step: the step's share of the shove to every ball in play.</summary>
    public void Step(List<SceneObject> balls, float dt)
    {
        if (pushLeft <= 0 || dt <= 0)
            return;
        float share = MathF.Min(dt, pushLeft);
        pushLeft -= share;
        Vector3 change = pushPerSecond * share;
        for (int i = 0; i < balls.Count; i++)
        {
            var body = balls[i].IsAlive ? balls[i].GetComponent<RigidBody>() : null;
            if (body == null || body.IsKinematic)
                continue;
            body.WakeUp();
            body.AddVelocityChange(change);
        }
    }
}
