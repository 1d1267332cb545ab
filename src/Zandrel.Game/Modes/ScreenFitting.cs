using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;

namespace Zandrel.Game.Modes;

/// <summary>
/// How every mode fits its UI and table camera to the window. Screens taller than 161:90 fit the UI to the width
/// (and the modes raise their table cameras), others to the height. A window narrower than the 9:16 design would
/// cut the table's sides (the plunger lane first), so the camera's vertical view widens there until the table's
/// width fits as it does at 9:16.
/// </summary>
public static class ScreenFitting
{
    public const float TallScreenRatio = 1.7888889f;

    /// <summary>Width over height of the design screen (720 x 1280).</summary>
    public const float DesignAspect = 9f / 16f;

    /// <summary>
    /// The width a narrower window keeps in view, as a fraction of its height at the design view: a little more
    /// than the design's, so the table also clears the play screen's buttons along its top corners.
    /// </summary>
    public const float NarrowKeptAspect = 0.68f;

    /// <summary>The widest vertical view the table camera gets, however narrow the window.</summary>
    public const float MaxFieldOfView = 80f;

    public static bool IsTall(float width, float height) => width > 0 && height / width > TallScreenRatio;

    /// <summary>Fits the UI root to the width on tall screens, else to the height; returns whether it is tall.</summary>
    public static bool FitUi(UiRoot? root, float width, float height)
    {
        bool tall = IsTall(width, height);
        if (root != null)
        {
            root.FitWidth = tall;
            root.FitHeight = !tall;
        }
        return tall;
    }

    /// <summary>
    /// The vertical field of view that keeps a little more than the horizontal extent <paramref name="designFieldOfView"/>
    /// shows on a 9:16 screen, on windows narrower than 9:16; the design's own view for screens as wide or wider.
    /// </summary>
    public static float FieldOfViewFor(float designFieldOfView, float width, float height)
    {
        if (width <= 0 || height <= 0)
            return designFieldOfView;
        float aspect = width / height;
        if (aspect >= DesignAspect)
            return designFieldOfView;
        double halfTan = Math.Tan(designFieldOfView * Math.PI / 360.0) * NarrowKeptAspect / aspect;
        float fov = (float)(Math.Atan(halfTan) * 360.0 / Math.PI);
        return Math.Min(fov, MaxFieldOfView);
    }

    /// <summary>Sets a perspective camera's view for the window from its design view.</summary>
    public static void FitCamera(Camera? camera, float designFieldOfView, float width, float height)
    {
        if (camera != null && !camera.Orthographic)
            camera.FieldOfView = FieldOfViewFor(designFieldOfView, width, height);
    }
}
