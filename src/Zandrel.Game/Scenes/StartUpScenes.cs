/*
 * Registers builders for the two start-up scenes and assembles their object trees in code.
 * Register only stores the callbacks. When one runs, it takes the current engine, registers the
 * game's resources, puts a loading component on an object of its own, and lays out widgets under a
 * new UI root. The groups and labels are then handed to that component through its public fields,
 * which is the only link between layout and loading logic. Root, Title and MakerMark hold the
 * shared pieces.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Scenes;

/// <summary>The logo scene "Logo" and the intro scene "Intro": a dark screen with the logo, then the loading texts.</summary>
public static class StartUpScenes
{
    public const string LogoScene = "Logo";
    /// <summary>
    /// Takes its value from GameManager, so code using either constant names the same scene.
    /// </summary>
    public const string IntroScene = GameManager.IntroScene;

    private static readonly Vector4 Background = new(0.03f, 0.02f, 0.09f, 1f);

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(LogoScene, _ => BuildLogo());
        engine.Scenes.Register(IntroScene, _ => BuildIntro());
    }

    private static void BuildLogo()
    {
        var engine = GameEngine.Current!;
        // Both builders make this call, so neither scene depends on the other having been built
        // first.
        GameBoot.RegisterResources(engine);
        var obj = new SceneObject("LogoLoading");
        var logo = obj.AddComponent<LogoLoading>();
        var root = Root();
        var group = Node("IntroUIGroup", root.Transform);
        MakerMark(group.Transform, 60);
        // The component is added before its group exists, so this field is filled only here; code
        // that runs during AddComponent cannot count on it.
        logo.introUIGroup = group;
    }

    private static void BuildIntro()
    {
        var engine = GameEngine.Current!;
        GameBoot.RegisterResources(engine);
        var obj = new SceneObject("IntroLoading");
        var intro = obj.AddComponent<IntroLoading>();
        var root = Root();
        intro.uiRoot = root;
        intro.guiCamera = root.SceneObject;

        var introGroup = Node("IntroUIGroup", root.Transform);
        MakerMark(introGroup.Transform, 60);
        intro.introUIGroup = introGroup;

        var loading = Node("InitLoadingUIGroup", root.Transform);
        intro.initLoadingUIGroup = loading;
        var center = loading.AddComponent<UiAnchor>(a => a.Side = UiAnchorSide.Center).Transform;
        Title(center, 230);
        var bottom = Node("Bottom", loading.Transform).AddComponent<UiAnchor>(a => a.Side = UiAnchorSide.Bottom).Transform;
        // The bar is 560 wide, so the description label below, shrunk to 520, stays inside it.
        Sprite(bottom, "Bar", "panel_inset", 560, 140, 0, 210, new Vector4(1, 1, 1, 0.85f));
        intro.loadingLabel = Label(bottom, "LoadingLabel", "", 38, -150, 236, Cyan, bold: true, pivot: UiPivot.Left);
        intro.loadingLabelDesc = Label(bottom, "LoadingLabelDesc", "", 26, 0, 180, White, shrinkTo: 520);

        var version = Node("VersionAnchor", root.Transform).AddComponent<UiAnchor>(a => a.Side = UiAnchorSide.BottomRight).Transform;
        intro.versionLabel = Label(version, "VersionLabel", "", 20, -24, 30, Dim, pivot: UiPivot.Right);
    }

    /// <summary>A UI root on the 720 x 1280 design with a full dark backdrop.</summary>
    private static UiRoot Root()
    {
        var root = new SceneObject("UI Root").AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = SingleGameScreen.DesignWidth;
            r.ManualHeight = SingleGameScreen.DesignHeight;
            r.FitHeight = true;
        });
        // Far larger than the design size, so the backdrop still covers the view when the window
        // is wider than the design; the negative depth keeps it behind the other widgets.
        var back = Sprite(root.Transform, "Background", "white", 8192, 8192, 0, 0, Background, depth: -20);
        back.NineSlice = false;
        return root;
    }

    /// <summary>The game's name in its neon style.</summary>
    internal static void Title(Transform parent, float y)
    {
        var title = Label(parent, "Title", "ZANDREL", 110, 0, y, Cyan, bold: true, outline: 5);
        title.ShadowOffset = new Vector2(0, -6);
        title.ShadowColor = new Vector4(0.6f, 0.1f, 0.9f, 0.9f);
        // Placed relative to the title: with y = 230 the subtitle sits at 146.
        Label(parent, "Subtitle", "SPACE  BASE  PINBALL", 28, 0, y - 84, Magenta, bold: true);
    }

    /// <summary>The maker's mark of the logo screen.</summary>
    private static void MakerMark(Transform parent, float y)
    {
        // The anchor goes on the group's own object, so call this once per group. With y = 60 the
        // ring is at 210, the name at 60 and the last line at -6.
        var center = parent.SceneObject.AddComponent<UiAnchor>(a => a.Side = UiAnchorSide.Center).Transform;
        Sprite(center, "Ring", "gauge_ring_bg", 220, 220, 0, y + 150, new Vector4(0.45f, 0.9f, 1f, 0.9f));
        Label(center, "Maker", "QUILLON", 76, 0, y, White, bold: true, outline: 4);
        Label(center, "Presents", "GAMES", 30, 0, y - 66, Dim, bold: true);
    }
}
