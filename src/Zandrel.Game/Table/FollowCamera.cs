/*
 * Moves the camera each physics step by the first mode that applies, in the order static move,
 * zoom, slow follow; with none, it only turns towards the target. The step advances the mode
 * timers but never ends a mode. ResetCamera clears flags and timers together, so call it before
 * setting a mode's flag, not after. Shake comes last, on top of the mode's pose, and without a
 * target even its countdown stands still.
 */
using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Table;

/// <summary>
/// A camera that looks at a target and, in one of three modes, moves with it: a static drift, a zoom to
/// another object, or a slow follow. It can also shake. Runs every physics step.
/// </summary>
public sealed class FollowCamera : Component
{
    private static readonly Vector3 StaticMoveOffset = new(-1f, 1f, 1.5f);
    private readonly Random random = new(5113);

    public Transform? target;
    public float positionDamping = 3f;
    public float rotationDamping = 100f;
    public Vector3 viewDist;
    public bool isZoomView;
    public bool isSlowFollow;
    public bool isStaticMove;
    public float zoomTime = 1f;
    public Transform? zoomTarget;
    public float currentZoomTime;
    public float currentStaticMoveTime;
    public float currentShakeTime;

    public void ResetCamera()
    {
        isZoomView = false;
        isSlowFollow = false;
        isStaticMove = false;
        currentZoomTime = 0;
        currentStaticMoveTime = 0;
    }

    public void ShakeCamera(float shakeTime) => currentShakeTime = shakeTime;

    protected override void OnPhysicsStep()
    {
        if (target == null)
            return;
        float dt = Time.DeltaTime;
        var t = Transform;

        if (isStaticMove)
        {
            // The offset grows over 1.5 s: at 0.75 s k is 0.5, so the goal lies (-0.5, 0.5, 0.75)
            // from the target.
            float k = Math.Clamp(currentStaticMoveTime / 1.5f, 0f, 1f);
            var goal = target.Position + StaticMoveOffset * k;
            t.Position = Vector3.Lerp(t.Position, goal, Math.Clamp(dt * 8f, 0f, 1f));
            t.LookAt(target.Position);
            currentStaticMoveTime += dt;
        }
        else if (isZoomView && zoomTarget != null)
        {
            // Halfway through zoomTime k is 0.25, but it is a share of the distance still left,
            // taken again each step, so the moves add up.
            float k = MathF.Min(MathF.Pow(currentZoomTime / zoomTime, 2f), 1f);
            var goal = zoomTarget.TransformPoint(new Vector3(0, 0, -2f));
            t.Position = Vector3.Lerp(t.Position, goal, k);
            currentZoomTime += dt;
            var look = Rotations.LookRotation(zoomTarget.Position - t.Position, target.Up);
            // Blends from the zoom target's rotation, not the camera's own, so nothing builds up
            // between steps; at the default damping, steps of 0.01 s or longer give the full look
            // rotation.
            t.Rotation = Rotations.Slerp(zoomTarget.Rotation, look, MathF.Min(dt * rotationDamping, 1f));
        }
        else if (isSlowFollow)
        {
            if (zoomTarget == null)
            {
                TurnTowardsTarget(dt);
                t.Position = Vector3.Lerp(t.Position, target.Position + new Vector3(0, 0, 2f), Math.Clamp(dt * positionDamping, 0f, 1f));
            }
            else
            {
                t.Position = target.Position + viewDist;
                t.LookAt(target.Position, target.Up);
            }
        }
        else
        {
            TurnTowardsTarget(dt);
        }

        if (currentShakeTime > 0)
        {
            currentShakeTime -= dt;
            var offset = new Vector3(Jitter(), Jitter(), Jitter());
            t.LocalPosition += offset;
            // Replaces the rotation the mode has just set.
            t.LookAt(target.Position + offset);
        }
    }

    private void TurnTowardsTarget(float dt)
    {
        var look = Rotations.LookRotation(target!.Position - Transform.Position, target.Up);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, MathF.Min(dt * rotationDamping, 1f));
    }

    private float Jitter() => (float)(random.NextDouble() * 0.2 - 0.1);
}
