using System.Collections;
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Modes;

/// <summary>
/// The table camera of a mode: the camera button's cycle through the table views and the glide to a view,
/// which closes in on the end by frame time x 5 of the remaining way each frame. A new glide stops the running
/// one and takes over from wherever the camera is.
/// </summary>
public sealed class ModeCameraControl
{
    private static readonly string[] viewNumbers = { "1", "2", "3", "4", "5", "6", "7", "8" };

    private readonly Component owner;
    private Routine? glide;

    public ModeCameraControl(Component owner) => this.owner = owner;

    public bool IsGliding => glide is { IsRunning: true };

    /// <summary>The view after <paramref name="currentView"/> among <paramref name="viewCount"/>, round again after the last.</summary>
    public static int NextView(int currentView, int viewCount) => viewCount <= 0 ? 0 : (currentView + 1) % viewCount;

    /// <summary>The 1-based number a view shows on its label.</summary>
    public static string ViewNumber(int view) =>
        (uint)view < viewNumbers.Length ? viewNumbers[view] : (view + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Glides <paramref name="camera"/> to the position and rotation of <paramref name="target"/>; with either missing only the running glide stops.</summary>
    public void GlideTo(Transform? camera, Transform? target)
    {
        if (glide != null)
            owner.StopRoutine(glide);
        glide = null;
        if (camera == null || target == null)
            return;
        glide = owner.StartRoutine(Glide(camera, target.Position, target.Rotation));
    }

    private IEnumerator Glide(Transform camera, Vector3 endPosition, Quaternion endRotation)
    {
        while (Vector3.DistanceSquared(camera.Position, endPosition) >= 0.0000000001f)
        {
            float k = Math.Clamp(owner.Time.DeltaTime * 5f, 0f, 1f);
            camera.Position += (endPosition - camera.Position) * k;
            camera.Rotation = Quaternion.Normalize(Quaternion.Lerp(camera.Rotation, endRotation, k));
            yield return Wait.EndOfFrame;
        }
    }
}
