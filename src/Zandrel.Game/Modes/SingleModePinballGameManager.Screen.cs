using System.Numerics;
using Zandrel.Engine.UI;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Modes;

public sealed partial class SingleModePinballGameManager
{
    private const float TallCameraRaise = 0.3f;

    public float defaultWidth;
    public float defaultHeight;
    public Vector3 defaultReadyCameraPosition;
    public readonly List<Vector3> defaultCameraPositions = new();
    public Vector3 defaultWorldUIObjPositions;

    /// <summary>The table camera's view as the table gives it, taken the first time the screen is fitted.</summary>
    public float defaultFieldOfView;
    private bool defaultsTaken;

    /// <summary>Fits the UI and the table views to the screen's proportions; moved views take the camera back to the upright one.</summary>
    public void OnResetScreen()
    {
        defaultWidth = Engine.Screen.Width;
        defaultHeight = Engine.Screen.Height;
        TakeDefaults();
        bool tall = ScreenFitting.FitUi(uiRoot, defaultWidth, defaultHeight);
        if (mainCamera != null)
        {
            if (defaultFieldOfView <= 0)
                defaultFieldOfView = mainCamera.FieldOfView;
            ScreenFitting.FitCamera(mainCamera, defaultFieldOfView, defaultWidth, defaultHeight);
        }
        float raise = tall ? TallCameraRaise : 0;
        if (readyCameraPosition == null || Vector3.DistanceSquared(readyCameraPosition.LocalPosition, RaisedBy(defaultReadyCameraPosition, raise)) >= 0.0000000001f)
        {
            PlaceViews(raise);
            if (cameraPositions.Length > 0)
                OnChangeCamera(cameraPositions[0]);
        }
        if (uiRoot != null)
            UiAnchor.ResetAll(uiRoot.SceneObject);
    }

    /// <summary>A device with a screen notch moves the top anchors and the cameras clear of it; then the screen is fitted.</summary>
    private void AdjustForDevice()
    {
        defaultsTaken = false;
        if (PlatformToolsManager.Instance.isiPhoneXDevice)
        {
            var down = new Vector2(0, -100);
            foreach (var a in new[] { topAnchor, topLeftAnchor, topRightAnchor, inGameTopAnchor, inGameTopLeftAnchor, inGameTopRightAnchor })
            {
                if (a != null)
                    a.PixelOffset = down;
            }
            if (readyCameraPosition != null)
                readyCameraPosition.LocalPosition = RaisedBy(readyCameraPosition.LocalPosition, 0.15f);
            foreach (var p in cameraPositions)
            {
                if (p != null)
                    p.LocalPosition = RaisedBy(p.LocalPosition, 0.15f);
            }
        }
        // A desktop window can be any shape: it is fitted from the start, and again whenever its size changes.
        OnResetScreen();
    }

    /// <summary>The views' positions as the table gives them, remembered once.</summary>
    private void TakeDefaults()
    {
        if (defaultsTaken)
            return;
        defaultsTaken = true;
        if (readyCameraPosition != null)
            defaultReadyCameraPosition = readyCameraPosition.LocalPosition;
        if (worldUIObj != null)
            defaultWorldUIObjPositions = worldUIObj.Transform.LocalPosition;
        defaultCameraPositions.Clear();
        foreach (var p in cameraPositions)
            defaultCameraPositions.Add(p?.LocalPosition ?? Vector3.Zero);
    }

    private void PlaceViews(float raise)
    {
        if (readyCameraPosition != null)
            readyCameraPosition.LocalPosition = RaisedBy(defaultReadyCameraPosition, raise);
        for (int i = 0; i < cameraPositions.Length && i < defaultCameraPositions.Count; i++)
        {
            if (cameraPositions[i] != null)
                cameraPositions[i].LocalPosition = RaisedBy(defaultCameraPositions[i], raise);
        }
    }

    private void CheckScreenSize()
    {
        if (defaultWidth > 0 && defaultHeight > 0 && (defaultWidth != Engine.Screen.Width || defaultHeight != Engine.Screen.Height))
            OnResetScreen();
    }
}
