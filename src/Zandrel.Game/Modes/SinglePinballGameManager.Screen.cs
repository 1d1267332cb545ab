/*
 * Fits the UI and table cameras to the screen and reads the back, pause and camera keys. Positions
 * are remembered once as defaults, and each fitting computes from those, so repeated resizing does
 * not add up. AdjustForDevice clears the defaults, applies the notch offsets and then calls
 * OnResetScreen, which takes the shifted positions as the new defaults. CheckScreenSize compares
 * the screen with the size of the last fitting and fits again when it differs.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    /// <summary>Screens taller than 161:90 fit the UI to the width and raise the table cameras.</summary>
    public const float TallScreenRatio = ScreenFitting.TallScreenRatio;

    /// <summary>The table camera's view as the table gives it, taken the first time the screen is fitted.</summary>
    public float defaultFieldOfView;

    public UiAnchor? topAnchor;
    public UiAnchor? topLeftAnchor;
    public UiAnchor? topRightAnchor;
    public UiAnchor? crossBannertopRightAnchor;
    public UiAnchor? inGameTopAnchor;
    public UiAnchor? inGameTopLeftAnchor;
    public UiAnchor? inGameTopRightAnchor;
    public UiAnchor? inGameBottomLeftAnchor;
    public SceneObject? worldUIObj;
    /// <summary>
    /// Screen size at the last fitting, which CheckScreenSize compares with the current one; zero
    /// means no size has been taken yet.
    /// </summary>
    public float defaultWidth;
    public float defaultHeight;
    public Vector3 defaultReadyCameraPosition;
    /// <summary>
    /// Matches cameraPositions index by index; an empty slot there is stored as zero to keep the
    /// two aligned.
    /// </summary>
    public readonly List<Vector3> defaultCameraPositions = new();
    public Vector3 defaultWorldUIObjPositions;

    /// <summary>Fits the UI and the table cameras to the screen's proportions.</summary>
    public void OnResetScreen()
    {
        defaultWidth = Engine.Screen.Width;
        defaultHeight = Engine.Screen.Height;

        // Both still at zero means no defaults have been taken. Later calls skip this, otherwise
        // an already raised position would be stored as the default.
        if (defaultReadyCameraPosition == Vector3.Zero && defaultWorldUIObjPositions == Vector3.Zero)
        {
            if (readyCameraPosition != null)
                defaultReadyCameraPosition = readyCameraPosition.LocalPosition;
            if (worldUIObj != null)
                defaultWorldUIObjPositions = worldUIObj.Transform.LocalPosition;
            defaultCameraPositions.Clear();
            foreach (var p in cameraPositions)
                defaultCameraPositions.Add(p?.LocalPosition ?? Vector3.Zero);
        }

        bool tall = ScreenFitting.FitUi(uiRoot, defaultWidth, defaultHeight);
        if (mainCamera != null)
        {
            // Taken before the first camera fit, so later fits start from the table's own view and
            // not from an already fitted one.
            if (defaultFieldOfView <= 0)
                defaultFieldOfView = mainCamera.FieldOfView;
            ScreenFitting.FitCamera(mainCamera, defaultFieldOfView, defaultWidth, defaultHeight);
        }
        // Tall screens lift the camera positions by 0.3 units; other shapes put them back at their
        // defaults.
        var raise = new Vector3(0, tall ? 0.3f : 0f, 0);

        if (readyCameraPosition != null)
        {
            // Built from the default, not the current position: a default height of 2 becomes 2.3
            // on a tall screen, stays 2.3 on the next tall fit and returns to 2 on a wide one.
            var target = defaultReadyCameraPosition + raise;
            // The limit is a squared distance, so this means within 0.00001 units. The table
            // cameras get the same raise as the ready camera, so if that one is in place only the
            // anchors need refreshing.
            if (Vector3.DistanceSquared(readyCameraPosition.LocalPosition, target) < 0.0000000001f)
            {
                ResetUiAnchors();
                return;
            }
            readyCameraPosition.LocalPosition = target;
        }
        for (int i = 0; i < cameraPositions.Length && i < defaultCameraPositions.Count; i++)
        {
            if (cameraPositions[i] != null)
                cameraPositions[i].LocalPosition = defaultCameraPositions[i] + raise;
        }

        // Applies the moved position to the current view: the ready camera before a shot, the
        // first table camera with a ball in play. Other flows keep their view.
        if (currentGameFlow == GameFlow.ReadyShooter)
            OnChangeCamera(readyCameraPosition);
        else if (currentGameFlow == GameFlow.ShotBall && cameraPositions.Length > 0)
            OnChangeCamera(cameraPositions[0]);
        ResetUiAnchors();
    }

    /// <summary>Positions taken at creation; a device with a screen notch moves the anchors and cameras clear of it.</summary>
    private void AdjustForDevice()
    {
        // Clearing the defaults makes OnResetScreen take them again after the shifts below; with
        // old values kept, it would undo the notch offset.
        defaultReadyCameraPosition = Vector3.Zero;
        defaultWorldUIObjPositions = Vector3.Zero;
        defaultCameraPositions.Clear();
        if (defaultWidth == 0)
            defaultWidth = Engine.Screen.Width;
        if (defaultHeight == 0)
            defaultHeight = Engine.Screen.Height;

        var device = PlatformToolsManager.Instance;
        if (device.isiPhoneXDevice)
        {
            // Negative y moves an anchor down, so the top anchors drop by 100 pixels while the
            // bottom one rises by 100.
            var down = new Vector2(0, -100);
            foreach (var a in new[] { topAnchor, topLeftAnchor, topRightAnchor, inGameTopAnchor, inGameTopLeftAnchor, inGameTopRightAnchor })
            {
                if (a != null)
                    a.PixelOffset = down;
            }
            if (inGameBottomLeftAnchor != null)
                inGameBottomLeftAnchor.PixelOffset = new Vector2(0, 100);
            if (crossBannertopRightAnchor != null)
                crossBannertopRightAnchor.PixelOffset = new Vector2(0, -220);
            var up = new Vector3(0, 0.15f, 0);
            // Added to the current position, so this must run once per creation; a second run
            // would shift again. The 0.15 becomes part of the default, and a tall screen's raise
            // brings it to 0.45.
            if (readyCameraPosition != null)
                readyCameraPosition.LocalPosition += up;
            foreach (var p in cameraPositions)
            {
                if (p != null)
                    p.LocalPosition += up;
            }
        }
        // A desktop window can be any shape: it is fitted from the start, and again whenever its size changes.
        OnResetScreen();
    }

    private void CheckScreenSize()
    {
        // Before the first fitting the stored size is zero and nothing happens here; afterwards a
        // change in either dimension triggers a new fit.
        if (defaultWidth > 0 && defaultHeight > 0 && (defaultWidth != Engine.Screen.Width || defaultHeight != Engine.Screen.Height))
            OnResetScreen();
    }

    private void ResetUiAnchors()
    {
        if (uiRoot != null)
            UiAnchor.ResetAll(uiRoot.SceneObject);
    }

    /// <summary>The back, pause and camera actions, every frame.</summary>
    private void ReadKeys()
    {
        // At most one action is taken per frame: back comes before pause, and pause before camera.
        var input = Engine.Input;
        // Off the play screen Escape stays the menus' way back, whatever the back action is bound to.
        if (ModeBackKey.IsBackPressed(input) || (!IsShown(ingameUIGroup) && input.IsKeyDown(Key.Escape)))
            OnBackKey();
        else if (ModeBackKey.IsPausePressed(input))
            BackKey.PauseKey(IsBusy(), ingameUIGroup);
        else if (ModeBackKey.IsCameraPressed(input, IsBusy(), ingameUIGroup, Time.TimeScale))
            OnCameraButton();
    }

    private void TogglePause()
    {
        // The panel's visibility is the only state consulted, so during the resume count-down,
        // with the panel already hidden, this asks for a pause.
        if (IsShown(pausePanel))
            OnUnPauseButton();
        else
            OnPauseButton();
    }
}
