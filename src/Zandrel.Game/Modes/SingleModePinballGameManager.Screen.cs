using System.Numerics;
using Zandrel.Engine.UI;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Modes;

public sealed partial class SingleModePinballGameManager
{
    /// <summary>Screens taller than this fit the UI to the width.</summary>
    public const float TallScreenRatio = 1.7888889f;

    public float defaultWidth;
    public float defaultHeight;

    /// <summary>Fits the UI to the screen's proportions: a tall screen fits the width, any other the height.</summary>
    public void OnResetScreen()
    {
        defaultWidth = Engine.Screen.Width;
        defaultHeight = Engine.Screen.Height;
        bool tall = defaultHeight / defaultWidth > TallScreenRatio;
        if (uiRoot != null)
        {
            uiRoot.FitWidth = tall;
            uiRoot.FitHeight = !tall;
            UiAnchor.ResetAll(uiRoot.SceneObject);
        }
    }

    /// <summary>A device with a screen notch moves the top anchors and the cameras clear of it.</summary>
    private void AdjustForDevice()
    {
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

    private void CheckScreenSize()
    {
        if (defaultWidth > 0 && defaultHeight > 0 && (defaultWidth != Engine.Screen.Width || defaultHeight != Engine.Screen.Height))
            OnResetScreen();
    }
}
