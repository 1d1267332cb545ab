using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Modes;

public static partial class SingleGameScreen
{
    /// <summary>The wait screen over the idling table: the title, the best score and the start button.</summary>
    private static void BuildLobby(Transform root, SinglePinballGameManager m, SceneObject receiver)
    {
        var group = Layer("WaitUIGroup", root, PlayDepth, active: false);
        m.waitUIGroup = group;
        var g = group.Transform;

        var top = Anchor("TopAnchor", g, UiAnchorSide.Top);
        m.topAnchor = top;
        var title = Label(top.Transform, "Title", "ZANDREL", 104, 0, -190, Cyan, bold: true, outline: 5);
        title.ShadowOffset = new Vector2(0, -6);
        title.ShadowColor = new Vector4(0.6f, 0.1f, 0.9f, 0.9f);
        Label(top.Transform, "Subtitle", "SPACE  BASE  PINBALL", 26, 0, -270, Magenta, bold: true);
        m.topLeftAnchor = Anchor("TopLeftAnchor", g, UiAnchorSide.TopLeft);
        m.topRightAnchor = Anchor("TopRightAnchor", g, UiAnchorSide.TopRight);

        var center = Anchor("CenterAnchor", g, UiAnchorSide.Center).Transform;
        var best = Node("BestScore", center, 0, 170).Transform;
        Sprite(best, "BG", "panel_inset", 520, 170, 0, 0, new Vector4(1, 1, 1, 0.9f));
        Label(best, "Caption", Text("UI_BestScore", "Best Score").ToUpperInvariant(), 26, 0, 48, Cyan, bold: true);
        m.bestScoreMainLabel = Label(best, "BestScoreMain", "", 66, 0, -18, Amber, bold: true, outline: 3);

        var start = Button(center, "SinglePlayButton", "primary", 460, 130, 0, -150, receiver,
            nameof(SinglePinballGameManager.OnSinglePlayStartButton));
        Label(start.Transform, "Label", Text("UI_ModeSingle", "Single Play"), 44, 0, 14, White, bold: true, depth: 2);
        Label(start.Transform, "BestCaption", Text("UI_BestScore", "Best Score"), 20, -8, -34, Dim, pivot: UiPivot.Right, depth: 2);
        m.singleButtonBestScoreLabel = Label(start.Transform, "BestScore", "0", 22, 2, -34, White, bold: true, pivot: UiPivot.Left, depth: 2);

        var bottom = Anchor("BottomAnchor", g, UiAnchorSide.Bottom).Transform;
        var hint = Node("SecondTimePlayTouchScreen", bottom, 0, 150);
        m.secondTimePlayTouchScreen = hint;
        Sprite(hint.Transform, "BG", "panel_inset", 540, 110, 0, 0, new Vector4(1, 1, 1, 0.8f));
        Label(hint.Transform, "Keys", Text("UI_KeyHelp", "Flippers: Z and /\nLaunch: hold Space   Pause: P"), 22, 0, 0, Dim);
    }

    /// <summary>The start panel of the lobby and the same panel for a restart from the result panel.</summary>
    private static void BuildStartPanels(Transform root, SinglePinballGameManager m)
    {
        int steps = m.upgradeStepPoint.Length;
        m.singlePlayStartPopup = SinglePlayStartPopupManager.Build(root, "SinglePlayStartPopup", steps).SceneObject;
        m.restartSinglePlayStartPopup = SinglePlayStartPopupManager.Build(root, "RestartSinglePlayStartPopup", steps).SceneObject;
    }
}
