using Zandrel.Engine.Core;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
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
            currentCameraView = ModeCameraControl.NextView(currentCameraView, cameraPositions.Length);
            SetText(currentCameraViewLabel, ModeCameraControl.ViewNumber(currentCameraView));
            movePosition = cameraPositions[currentCameraView];
        }
        Cameras.GlideTo(mainCamera?.Transform, movePosition);
    }

    /// <summary>The camera button (a button's message carries the button, which is not a view).</summary>
    public void OnCameraButton() => OnChangeCamera(null);
}
