using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Scenes;

namespace Zandrel.Game.Replay;

/// <summary>
/// Plays a replay in the window with its controls in a bar at the top: pause, 0.5x, 1x, 2x, 4x and leave, by mouse
/// or by keys (Space or P pauses, 1 to 4 pick the speed, Escape leaves). The controls read the live input, which
/// the recording never sees, and catch no pointer of the replayed game's UI. At the end the bar says how the game
/// ended and whether that is how it was recorded.
/// </summary>
public sealed class ReplayViewer : Component
{
    private static readonly double[] Speeds = { 0.5, 1, 2, 4 };
    private static readonly string[] SpeedNames = { "0.5x", "1x", "2x", "4x" };
    // At the foot of the screen, over the keys' hint: the modes' scores and clocks sit at the top.
    private const float BarY = -596;
    private const float ControlHeight = 68;

    private readonly UiLabel[] speedLabels = new UiLabel[Speeds.Length];
    private readonly float[] controlX = { -160, -70, 15, 95, 175, 285 };
    private readonly float[] controlWidth = { 80, 96, 84, 84, 84, 120 };
    private FramePlayer? player;
    private ReplayRecord? record;
    private UiRoot? root;
    private UiLabel? status;
    private UiLabel? ending;
    private UiSprite? pauseIcon;
    private UiSprite? playIcon;
    private bool ended;
    private bool changed = true;

    /// <summary>Starts <paramref name="replay"/> on the engine with the viewer's bar; a record that cannot play shows why instead.</summary>
    public static void Open(GameEngine engine, ReplayRecord replay)
    {
        FramePlayer player;
        try
        {
            player = ReplayPlayback.Begin(engine, replay);
        }
        catch (ReplayFileException e)
        {
            StartupErrorScene.Show(engine, "This replay cannot be played", [e.Message]);
            return;
        }
        player.Paced = true;
        // The record ends as the result panel opens: a few more frames let it count up to the score.
        player.RunOnSeconds = 8;
        // The record starts with its scene's load: the lobby and earlier games of that scene go by at once.
        player.SkipTo = replay.GameStartFrame;
        var previous = GameEngine.Current;
        GameEngine.Current = engine;
        try
        {
            var obj = new SceneObject(engine, nameof(ReplayViewer));
            SceneObject.KeepAcrossLoads(obj);
            obj.AddComponent<ReplayViewer>(v => v.Build(player, replay));
        }
        finally
        {
            GameEngine.Current = previous;
        }
    }

    public double Speed => player?.Speed ?? 1;

    public bool IsPaused => player?.IsPaused ?? false;

    private void Build(FramePlayer framePlayer, ReplayRecord replay)
    {
        player = framePlayer;
        record = replay;
        root = SceneObject.AddComponent<UiRoot>(r =>
        {
            r.ManualWidth = 720;
            r.ManualHeight = 1280;
            r.FitWidth = true;
            r.FitHeight = true;
            r.Depth = 100;
        });
        // Above every dialog of the replayed game, whose backdrop would dim the controls otherwise.
        SceneObject.AddComponent<UiPanel>(p => p.Depth = PopupDialogController.DialogDepth + 1000);
        var t = root.Transform;
        UiKit.Sprite(t, "Bar", "panel", 716, 84, 0, BarY, new Vector4(0.05f, 0.03f, 0.16f, 1f), depth: 1);
        status = UiKit.Label(t, "Status", "", 22, -275, BarY, UiKit.Amber, bold: true, shrinkTo: 170);
        ending = UiKit.Label(t, "Ending", "", 30, 0, BarY + 80, UiKit.White, bold: true, shrinkTo: 680);
        pauseIcon = UiKit.Sprite(t, "Pause", "icon_pause", 44, 44, controlX[0], BarY, depth: 2);
        playIcon = UiKit.Sprite(t, "Play", "icon_play", 44, 44, controlX[0], BarY, depth: 2);
        for (int i = 0; i < Speeds.Length; i++)
            speedLabels[i] = UiKit.Label(t, "Speed" + SpeedNames[i], SpeedNames[i], 28, controlX[i + 1], BarY, UiKit.Dim, bold: true);
        UiKit.Label(t, "Leave", Modes.SingleGameScreen.Text("UI_ReplayLeave", "Leave"), 26, controlX[5], BarY, UiKit.White, bold: true);
        framePlayer.HostFrame = OnHostFrame;
        Refresh();
    }

    /// <summary>Once per window frame, recorded frames due or not.</summary>
    private void OnHostFrame()
    {
        var p = player!;
        var live = p.LiveInput;
        if (live.IsKeyDown(Key.Space) || live.IsKeyDown(Key.P))
            TogglePause();
        for (int i = 0; i < Speeds.Length; i++)
        {
            if (live.IsKeyDown(Key.Digit1 + i))
                SetSpeed(i);
        }
        if (live.IsKeyDown(Key.Escape))
            Engine.App.Quit();
        if (live.IsPointerDown() && root != null)
            Click(root.ScreenToUi(live.PointerPosition));
        if (p.IsFinished && !ended)
        {
            ended = true;
            ReplayManager.For(Engine).FinishPlayback();
            changed = true;
        }
        if (changed)
            Refresh();
    }

    /// <summary>The bar's controls by where the press lands, in UI units.</summary>
    public void Click(Vector2 at)
    {
        if (MathF.Abs(at.Y - BarY) > ControlHeight * 0.5f)
            return;
        for (int i = 0; i < controlX.Length; i++)
        {
            if (MathF.Abs(at.X - controlX[i]) > controlWidth[i] * 0.5f)
                continue;
            if (i == 0)
                TogglePause();
            else if (i <= Speeds.Length)
                SetSpeed(i - 1);
            else
                Engine.App.Quit();
            return;
        }
    }

    public void TogglePause()
    {
        player!.IsPaused = !player.IsPaused;
        changed = true;
    }

    public void SetSpeed(int index)
    {
        player!.Speed = Speeds[index];
        changed = true;
    }

    private void Refresh()
    {
        changed = false;
        var p = player!;
        for (int i = 0; i < Speeds.Length; i++)
            speedLabels[i].Color = Speeds[i] == p.Speed ? UiKit.Amber : UiKit.Dim;
        pauseIcon!.SceneObject.SetActive(!p.IsPaused && !ended);
        playIcon!.SceneObject.SetActive(p.IsPaused || ended);
        status!.Text = Modes.SingleGameScreen.Text(p.IsPaused ? "UI_ReplayPaused" : "UI_Replay", p.IsPaused ? "Paused" : "Replay").ToUpperInvariant();
        ending!.Text = ended ? EndingText() : "";
        UiSystem.For(Engine).Redraw();
    }

    private string EndingText()
    {
        var replay = ReplayManager.For(Engine);
        bool matches = replay.ReplayedScore == record!.FinalScore && replay.ReplayedEndFrame == record.FrameCount;
        return matches
            ? Modes.SingleGameScreen.Text("UI_ReplayEnded", "Replay finished") + "  " + FMUtil.FormatComma(record.FinalScore)
            : Modes.SingleGameScreen.Text("UI_ReplayDiverged", "This replay no longer matches its game");
    }
}
