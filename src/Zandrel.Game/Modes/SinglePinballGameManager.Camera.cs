using System.Collections;
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    private static readonly string[] viewNumbers = { "1", "2", "3", "4", "5", "6", "7", "8" };
    private Routine? cameraGlide;

    /// <summary>
    /// Glides the table camera to <paramref name="movePosition"/>; with none (the camera button) it moves on to
    /// the next table view and shows its number. A new glide takes over from wherever the camera is.
    /// </summary>
    public void OnChangeCamera(Transform? movePosition)
    {
        if (movePosition == null)
        {
            if (cameraPositions.Length == 0)
                return;
            currentCameraView = (currentCameraView + 1) % cameraPositions.Length;
            SetText(currentCameraViewLabel, ViewNumber(currentCameraView));
            movePosition = cameraPositions[currentCameraView];
        }
        if (cameraGlide != null)
            StopRoutine(cameraGlide);
        if (mainCamera == null || movePosition == null)
            return;
        cameraGlide = StartRoutine(CameraGlide(mainCamera.Transform, movePosition.Position, movePosition.Rotation));
    }

    /// <summary>The camera button (a button's message carries the button, which is not a view).</summary>
    public void OnCameraButton() => OnChangeCamera(null);

    /// <summary>Closes in on the end by frame time x 5 of the remaining way each frame (12.5% at 40 frames a second).</summary>
    private IEnumerator CameraGlide(Transform camera, Vector3 endPosition, Quaternion endRotation)
    {
        while (Vector3.DistanceSquared(camera.Position, endPosition) >= 0.0000000001f)
        {
            float k = Math.Clamp(Time.DeltaTime * 5f, 0f, 1f);
            camera.Position += (endPosition - camera.Position) * k;
            camera.Rotation = Quaternion.Normalize(Quaternion.Lerp(camera.Rotation, endRotation, k));
            yield return Wait.EndOfFrame;
        }
    }

    private static string ViewNumber(int view) =>
        view < viewNumbers.Length ? viewNumbers[view] : (view + 1).ToString(CultureInfo.InvariantCulture);
}
