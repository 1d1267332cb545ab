using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using static Zandrel.Game.Frontend.UiKit;

namespace Zandrel.Game.Modes;

public static partial class SingleGameScreen
{
    /// <summary>The pause panel over a dimmed, frozen table: resume (with the 3-2-1 count-down) or leave for the lobby.</summary>
    private static void BuildPause(Transform root, SinglePinballGameManager m, SceneObject receiver) =>
        m.pausePanel = PausePanel(root, receiver, nameof(SinglePinballGameManager.OnUnPauseButton), nameof(SinglePinballGameManager.OnPauseHomeButton));

    /// <summary>A mode's pause panel, hidden: the resume button sends <paramref name="resume"/>, the home button <paramref name="home"/>.</summary>
    internal static SceneObject PausePanel(Transform root, SceneObject receiver, string resume, string home)
    {
        var panel = Layer("PausePanel", root, PauseDepth, active: false);
        var p = panel.Transform;
        Backdrop(p, BackdropColor);
        Sprite(p, "Frame", "panel", 540, 470, 0, 0);
        var title = Sprite(p, "TitleBar", "panel_title", 340, 72, 0, 235, depth: 2);
        Label(title.Transform, "Title", Text("UI_Paused", "Paused").ToUpperInvariant(), 38, 0, 2, White, bold: true, depth: 3);
        Sprite(p, "Icon", "icon_pause", 72, 72, 0, 120, Cyan, depth: 1);
        var resumeButton = Button(p, "ResumeButton", "primary", 340, 100, 0, -10, receiver, resume);
        Caption(resumeButton, Text("UI_Resume", "Resume"), "icon_play", 34);
        var homeButton = Button(p, "HomeButton", "secondary", 340, 100, 0, -140, receiver, home);
        Caption(homeButton, Text("UI_Home", "Home"), "icon_home", 34);
        return panel;
    }

    /// <summary>The big "3", "2", "1" before play goes on after a pause or a continue.</summary>
    private static void BuildCountDown(Transform root, SinglePinballGameManager m) => m.readyCountLabel = CountDownLabel(root);

    /// <summary>A mode's count-down label over everything but the covers, hidden.</summary>
    internal static UiLabel CountDownLabel(Transform root)
    {
        var layer = Layer("CountDown", root, CountDownDepth);
        var label = ShadowedLabel(layer.Transform, "ReadyCountLabel", 220, 0, 60, Amber);
        label.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>The two loading covers; the upper one also covers a pending advertisement or shop action.</summary>
    private static void BuildLoading(Transform root, SinglePinballGameManager m)
    {
        m.loadingPanel = Cover(root, "LoadingPanel", LoadingDepth);
        m.loadingTopPanel = Cover(root, "LoadingTopPanel", LoadingTopDepth);
    }

    /// <summary>A loading cover, hidden: a dimmer with a spinner and "Loading...".</summary>
    internal static SceneObject Cover(Transform root, string name, int depth)
    {
        var cover = Layer(name, root, depth, active: false);
        var t = cover.Transform;
        Backdrop(t, new Vector4(0.01f, 0f, 0.05f, 0.66f));
        var spinner = Sprite(t, "Spinner", "spinner", 96, 96, 0, 30, Cyan, depth: 1);
        Pulse(spinner, 0.3f, 0.45f);
        Label(t, "Label", Text("UI_Loading", "Loading..."), 30, 0, -60, White, bold: true);
        return cover;
    }
}
