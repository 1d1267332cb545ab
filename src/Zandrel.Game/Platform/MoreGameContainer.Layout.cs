/*
 * Builds the window of the games list in code and fits downloaded pictures into it. Build creates
 * the object and calls EnsureLayout, which makes the backdrop, window, grid and buttons and fills
 * the fields. ApplyPictures and PlaceGrid use those fields without null checks, so the layout has
 * to exist before either runs. Picture parts start hidden, and Show turns one on when its image is
 * there, letting it take over from the built-in look of its button.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using static Zandrel.Game.Frontend.ShopTemplates;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Platform;

public sealed partial class MoreGameContainer
{
    public const int PanelDepth = 900;
    private const float ScreenWidth = 720;
    private const float ScreenHeight = 1280;
    private const float WindowWidth = 680;
    private const float WindowHeight = 1180;
    private const float CellWidth = 200;
    private const float CellHeight = 206;
    private const float GridTop = 370;
    private const float ButtonY = -468;

    private UiTexture? background;
    private UiGrid? grid;
    private UiTexture? closePicture;
    private UiTexture? morePicture;
    private UiTexture? startPicture;
    private SceneObject? closeButton;
    private SceneObject? moreButton;
    private SceneObject? startButton;
    private UiFocusScope? focusScope;

    /// <summary>Above the lobby's panels, below dialogs.</summary>
    public const int FocusPriority = 10;

    /// <summary>Makes the list's object tree under <paramref name="parent"/>: the template's factory.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var obj = new SceneObject("MoreGameContainer", parent);
        obj.AddComponent<MoreGameContainer>().EnsureLayout();
        return obj;
    }

    private void EnsureLayout()
    {
        // The grid doubles as the sign that the layout exists, so repeated calls do not build a
        // second window.
        if (grid != null)
            return;
        SceneObject.AddComponent<UiPanel>(p => p.Depth = PanelDepth);
        focusScope = SceneObject.AddComponent<UiFocusScope>(f => f.Priority = FocusPriority);
        var t = Transform;
        Backdrop(t);
        var main = Node("MainObject", t);
        PopIn(main);
        var m = main.Transform;
        Window(m, WindowWidth, WindowHeight);
        // The downloaded background covers the window when there is one.
        background = Node("MainBG", m).AddComponent<UiTexture>(x =>
        {
            x.Size = new Vector2(WindowWidth - 24, WindowHeight - 24);
            x.Depth = 0;
        });
        // Hidden until Show gets an image for it; until then the plain window is what the player
        // sees.
        background.SceneObject.SetActive(false);
        Title(m, Text("UI_MoreGames", "More Games"), WindowHeight / 2 - 70, WindowWidth);

        grid = Node("Grid", m, 0, GridTop).AddComponent<UiGrid>(g =>
        {
            g.Arrangement = UiGridArrangement.Horizontal;
            g.MaxPerLine = Columns;
            g.CellWidth = CellWidth;
            g.CellHeight = CellHeight;
            g.Centered = false;
        });
        // Shifts the grid left by half the span between the first and last column, since the cells
        // are not centred by the grid itself. With three columns the first would sit at -200 and
        // the last at 200.
        grid.Transform.LocalPosition = new Vector3(-CellWidth * (Columns - 1) / 2f, GridTop, 0);

        closeButton = CloseButton(m, WindowWidth / 2 - 44, WindowHeight / 2 - 44, SceneObject, nameof(OnClose), "button_beep").SceneObject;
        closePicture = Picture(closeButton.Transform, "ClosePicture", 75, 75, 8);

        // This button is centred at -190 and 236 wide, so it ends at -72; the start button,
        // centred at 125 and 370 wide, begins at -60. Widening either one uses up the 12 units
        // between them.
        moreButton = Button(m, "MoreButton", "secondary", 236, 112, -WindowWidth / 2 + 150, ButtonY, SceneObject, nameof(OnClickMore), "button_beep").SceneObject;
        Label(moreButton.Transform, "Label", Text("UI_MoreGamesMore", "More"), 34, 0, 2, White, bold: true, shrinkTo: 210);
        morePicture = Picture(moreButton.Transform, "MorePicture", 172, 133, 6);

        // Calls the same handler as the close button: both leave the list.
        startButton = Button(m, "StartButton", "primary", 370, 112, WindowWidth / 2 - 215, ButtonY, SceneObject, nameof(OnClose), "button_beep").SceneObject;
        Label(startButton.Transform, "Label", Text("UI_MoreGamesStart", "Play"), 36, 0, 2, White, bold: true, shrinkTo: 340);
        startPicture = Picture(startButton.Transform, "StartPicture", 370, 120, 6);
    }

    /// <summary>The downloaded pictures replace the built-in look of the parts they are for.</summary>
    private void ApplyPictures(MoreGameManager manager)
    {
        Show(background!, manager.mainBGTexture);
        Show(closePicture!, manager.closeBGTexture);
        Show(morePicture!, manager.moreBGTexture);
        Show(startPicture!, manager.startBGTexture);
    }

    /// <summary>
    /// A null image hides the picture and returns before the button is touched. The switch to a
    /// picture goes one way: a later null does not bring back the face sprite, the label or the
    /// button's former target.
    /// </summary>
    private static void Show(UiTexture target, PixelImage? image)
    {
        target.Image = image;
        target.SceneObject.SetActive(image != null);
        // A picture stands for its button: the button shows its states on the picture, the built-in face draws
        // nothing (it stays the area the pointer presses) and its text steps aside.
        var parent = target.Transform.Parent;
        if (parent == null || image == null)
            return;
        if (parent.SceneObject.GetComponent<UiButton>() is { } button)
        {
            // The button must point at the picture for its tint to be seen, because the face it
            // used before is emptied below.
            button.Target = target;
            button.UseColorTint = true;
        }
        if (parent.SceneObject.GetComponent<UiSprite>() is { } face)
            face.SpriteName = "";
        parent.Find("Label")?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes a hidden, empty picture centred on its parent; the depth places it above the built-in
    /// parts of that button.
    /// </summary>
    private static UiTexture Picture(Transform parent, string name, float w, float h, int depth)
    {
        var picture = Node(name, parent).AddComponent<UiTexture>(x =>
        {
            x.Size = new Vector2(w, h);
            x.Depth = depth;
        });
        picture.SceneObject.SetActive(false);
        return picture;
    }

    /// <summary>Fewer rows than the list holds sit in the middle of the space the full grid takes.</summary>
    private void PlaceGrid()
    {
        // Adding Columns - 1 rounds the division up: with three columns, seven items give 9 / 3 =
        // 3 rows and six give 8 / 3 = 2. No items give 0.
        int rows = (items.Count + Columns - 1) / Columns;
        int fullRows = (MaxItems + Columns - 1) / Columns;
        // Each missing row lowers the start by half a cell, 103 units. Two rows where four would
        // fit start 206 lower, leaving equal space above and below.
        grid!.Transform.LocalPosition = new Vector3(-CellWidth * (Columns - 1) / 2f, GridTop - (fullRows - rows) * CellHeight / 2, 0);
        // Lays the cells out again, as the number of items may have changed since the last time.
        grid.Reposition();
    }
}
