using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Rendering;

/// <summary>
/// Looks along its object's forward axis (+Z) with +Y up and draws the renderers on the layers of its
/// <see cref="CullingMask"/>. Cameras draw in order of <see cref="Depth"/>, lowest first. Screen points are
/// pixels of the engine's screen with the origin at the bottom left, plus a depth: the distance in front of
/// the camera along its forward axis, in world units. The conversions need no window.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Color;

    /// <summary>Straight RGBA, 0..1.</summary>
    public Vector4 ClearColor { get; set; } = new(0.02f, 0.02f, 0.06f, 1f);

    public float Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height of the engine's screen.</summary>
    public float Aspect => Engine.Screen.Width / (float)Engine.Screen.Height;

    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (x right, y up, z forward), for row vectors (v * M).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space (depth -1 at the near plane, +1 at the far plane), for row vectors.</summary>
    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(Aspect);

    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float n = NearClip, f = FarClip;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            return new Matrix4x4(
                1 / w, 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, 2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1 / TanHalfFov, x = y / aspect;
        return new Matrix4x4(
            x, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2 * f * n / (f - n), 0);
    }

    /// <summary>Pixels from the bottom left of the screen, and the depth in front of the camera as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * Engine.Screen.Width, v.Y * Engine.Screen.Height, v.Z);
    }

    /// <summary>The screen as 0..1 from the bottom left, and the depth in front of the camera as z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 view = Rotations.Rotate(Quaternion.Conjugate(Transform.Rotation), world - Transform.Position);
        Vector2 half = HalfExtentAt(view.Z);
        return new Vector3(0.5f + 0.5f * view.X / half.X, 0.5f + 0.5f * view.Y / half.Y, view.Z);
    }

    /// <summary>The world point under a screen pixel (origin at the bottom left) at the depth <paramref name="screen"/>.Z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Engine.Screen.Width, screen.Y / Engine.Screen.Height, screen.Z));

    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth) => ScreenToWorldPoint(new Vector3(screen, depth));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector2 half = HalfExtentAt(viewport.Z);
        var view = new Vector3((viewport.X * 2 - 1) * half.X, (viewport.Y * 2 - 1) * half.Y, viewport.Z);
        return Transform.Position + Rotations.Rotate(Transform.Rotation, view);
    }

    /// <summary>The ray from the near plane through a screen pixel (origin at the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 near = ScreenToWorldPoint(screen, NearClip);
        if (Orthographic)
            return new Ray(near, Transform.Forward);
        return new Ray(near, near - Transform.Position);
    }

    private float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathF.PI / 360f);

    /// <summary>Half the width and height of the view at a depth, in world units.</summary>
    private Vector2 HalfExtentAt(float depth)
    {
        float h = Orthographic ? OrthographicSize : depth * TanHalfFov;
        return new Vector2(h * Aspect, h);
    }
}
