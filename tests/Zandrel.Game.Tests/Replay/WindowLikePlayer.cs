using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;
using Zandrel.Game.Replay;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Replay;

/// <summary>
/// A game as the window plays it: the engine hooked up as the desktop program does it (replays on), the UI laid
/// out every frame, frame times of whole milliseconds that wander, and a player who acts only through the keys
/// and the mouse (the flipper keys at random, the plunger key, the mouse moved about, the back key to a dialog),
/// through the player's bindings.
/// </summary>
internal sealed class WindowLikePlayer : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zandrel-replaytest-" + Guid.NewGuid().ToString("N"));
    private readonly Random hand;
    private int frame;
    private int plungerUntil = -1;
    private int escapeAt = -1;
    private bool left;
    private bool right;

    public WindowLikePlayer(int seed)
    {
        hand = new Random(seed);
        Host = new HeadlessHost(new EngineOptions { DataFolder = folder, LogToConsole = false }, 540, 960);
        Host.Engine.Log.LineWritten += (_, line) => Log.Add(line);
        GameSetup.Register(Host.Engine);
        TableRandom.Seed(seed);
        GameBoot.EnsureLoaded(Host.Engine);
    }

    public HeadlessHost Host { get; }

    /// <summary>The game's log, for the message of a failing test.</summary>
    public List<string> Log { get; } = new();

    public string LastLines(int count) => string.Join("\n", Log.Skip(Math.Max(0, Log.Count - count)));

    public ReplayManager Replays => ReplayManager.For(Host.Engine);

    /// <summary>
    /// From the lobby to a duel against the simulated rival (the lobby's presses are not part of the duel's record,
    /// which starts with the duel's scene), then the duel as the window plays it.
    /// </summary>
    public ReplayRecord? PlayDuel(double limitSeconds, ScriptedRival? rival = null)
    {
        if (rival != null)
            RunAs(() => GameServices.Instance.Transport = rival.Transport);
        var network = NetworkStatus.Source;
        NetworkStatus.Source = static () => true;
        try
        {
            UserInfoManager.GetInstance().runFirstTime = false;
            if (!GPGSManager.Instance.IsSignedIn)
                GPGSManager.Instance.SignIn(MESSAGE.SIGNIN, null);
            Host.Engine.Scenes.Load(SingleScene.Name);
            bool pressed = false;
            while (MultiPinballGameManager.GetInstance() == null && Host.Elapsed < limitSeconds)
            {
                var lobby = SinglePinballGameManager.GetInstance();
                if (lobby?.DuelPanel is { } panel && ModeUi.IsShown(panel.SceneObject))
                {
                    if (!pressed)
                        ReplayCommands.Run(ReplayCommands.StartMatchPrefix + "1");
                    pressed = true;
                }
                else if (!pressed && lobby != null && ModeUi.IsShown(lobby.waitUIGroup))
                {
                    ReplayCommands.Run(ReplayCommands.OpenDuelPanel);
                }
                rival?.Act(frame++);
                Host.RunFrame();
            }
            return Play(null, limitSeconds, rival);
        }
        finally
        {
            NetworkStatus.Source = network;
        }
    }

    /// <summary>Loads <paramref name="scene"/> and plays until a replay is saved; the saved record, or none when the limit came first.</summary>
    public ReplayRecord? Play(string? scene, double limitSeconds, ScriptedRival? rival = null)
    {
        if (scene != null)
            Host.Engine.Scenes.Load(scene);
        while (Replays.LastSaved == null && Host.Elapsed < limitSeconds)
        {
            Act();
            rival?.Act(frame);
            Host.QueueFrameTimes([hand.Next(14, 21) / 1000.0]);
            Host.RunFrame();
            frame++;
        }
        return Replays.LastSaved == null ? null : ReplayFile.Load(Replays.LastSaved);
    }

    private void RunAs(Action action)
    {
        var before = GameEngine.Current;
        GameEngine.Current = Host.Engine;
        try
        {
            action();
        }
        finally
        {
            GameEngine.Current = before;
        }
    }

    private void Act()
    {
        // Keys through the player's bindings, as the desktop host reads them.
        left = Press(Key.LeftShift, hand.Next(100) < 12 || (left && hand.Next(100) < 70));
        right = Press(Key.RightShift, hand.Next(100) < 12 || (right && hand.Next(100) < 70));
        if (frame % 7 == 0)
            Host.Input.SetPointerPosition(new Vector2(hand.Next(0, 540), hand.Next(0, 960)));
        if (frame % 240 == 30)
            plungerUntil = frame + 70;
        Press(Key.Space, frame < plungerUntil);
        if (PopupDialogController.FindTopDialog() != null && escapeAt < 0)
            escapeAt = frame + 20;
        Press(Key.Escape, frame == escapeAt);
        if (frame > escapeAt)
            escapeAt = -1;
    }

    private bool Press(Key key, bool held)
    {
        if (held)
            Host.Hold(InputBinding.OfKey(key));
        else
            Host.Release(InputBinding.OfKey(key));
        return held;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
