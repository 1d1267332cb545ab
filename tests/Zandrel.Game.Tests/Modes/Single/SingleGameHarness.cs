using System.Text.Json.Nodes;
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;
using Zandrel.Game.Sound;
using Zandrel.Game.Table;
using Zandrel.Game.Tests.Data;

namespace Zandrel.Game.Tests.Modes.Single;

/// <summary>
/// The scene "Single" on the fixture table in a headless host with a scripted clock: the shipped game data and
/// strings, a fresh data folder, silent one-sample sounds that are recorded by name, and helpers that play the
/// table's relays (a ball leaving the lane, a ball draining) and the player's buttons.
/// </summary>
internal sealed class SingleGameHarness : IDisposable
{
    public const string SceneName = "single-fixture";
    private readonly DataTestHost data;

    /// <param name="packageShopRoll">What the package shop's chance draws in the lobby (it opens at 10 or less); high by default, so it stays shut.</param>
    /// <param name="profile">Changes the loaded profile before the scene is built (a new profile is a first launch).</param>
    /// <param name="gameData">Replaces the shipped game data.</param>
    /// <param name="physical">Plays on the fixture table whose balls roll, leave the lane and drain by themselves.</param>
    /// <param name="load">Builds and opens the scene now (else a run of its own loads <see cref="SceneName"/>).</param>
    /// <param name="shippedTable">Plays on the shipped table instead of the fixture.</param>
    public SingleGameHarness(Action<UserInfoManager>? profile = null, JsonObject? gameData = null, bool physical = false, bool load = true, bool shippedTable = false, int packageShopRoll = 99)
    {
        data = new DataTestHost();
        var engine = Engine;
        if (gameData != null)
            GameDataFixture.Install(engine, gameData);
        RegisterQuietSounds(engine);
        GameBoot.EnsureLoaded(engine);
        profile?.Invoke(UserInfoManager.GetInstance());
        Func<SceneObject, TableLayout> table = shippedTable ? m => TableScene.Build(m, GameMode.SingleGame)
            : physical ? SingleFixtureTable.BuildPhysical : SingleFixtureTable.Build;
        engine.Scenes.Register(SceneName, _ =>
        {
            Manager = SingleScene.Build(table);
            Manager.packageShopContainer!.Dice = new FixedRoll(packageShopRoll);
        });
        if (!load)
            return;
        engine.Scenes.Load(SceneName);
        Host.RunFrame();
    }

    /// <summary>A profile that has played before: the lobby opens first.</summary>
    public static void ReturningPlayer(UserInfoManager p) => p.runFirstTime = false;

    public HeadlessHost Host => data.Host;

    public GameEngine Engine => data.Engine;

    public SinglePinballGameManager Manager { get; private set; } = null!;

    public UserInfoManager Profile => UserInfoManager.GetInstance();

    public List<string> Log => data.Lines;

    /// <summary>Every sound effect played so far, by name, in order.</summary>
    public IReadOnlyList<string> Sounds => ((SilentAudioBackend)AudioSystem.For(Engine).Backend).PlayedClipNames;

    public int CountSound(string name) => Sounds.Count(s => s == name);

    public SceneObject? FirstBall => Manager.ballObjects.Count > 0 ? Manager.ballObjects[0] : null;

    /// <summary>The states the manager logged, in order.</summary>
    public List<GameFlow> FlowLog() =>
        Log.Where(l => l.Contains("gameFlow : ", StringComparison.Ordinal))
            .Select(l => Enum.Parse<GameFlow>(l[(l.IndexOf("gameFlow : ", StringComparison.Ordinal) + 11)..].Trim()))
            .ToList();

    public void RunFrame() => Host.RunFrame();

    public void RunFrames(int n) => Host.RunFrames(n);

    public void RunSeconds(double s) => Host.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, double limitSeconds = 30) => Host.RunUntil(condition, limitSeconds);

    /// <summary>Starts a game from the lobby's start button (no extra balls) and runs a frame.</summary>
    public void StartGame()
    {
        Manager.OnAddBallStartSingleGame(0);
        Host.RunFrame();
    }

    /// <summary>The ball on the plunger leaves the lane.</summary>
    public void Launch()
    {
        Manager.SceneObject.SendMessage("OnShotBall", FirstBall?.GetComponent<BallController>());
        Host.RunFrame();
    }

    /// <summary>A ball in play reaches the drain (the first one when none is given).</summary>
    public void Drain(SceneObject? ball = null)
    {
        var target = ball ?? FirstBall;
        Manager.SceneObject.SendMessage("OnDiedBall", target?.GetComponent<BallController>());
        Host.RunFrame();
    }

    /// <summary>Drains the only ball in play and waits for what follows: a saved ball, the next ball on the plunger or the continue offer.</summary>
    public void LoseBall()
    {
        Drain();
        if (!RunUntil(() => Manager.isContinuGameCheck || Manager.ballObjects.Count > 0, 10))
            throw new InvalidOperationException("Nothing followed the drain.");
        Host.RunFrame();
    }

    public PopupDialogController? TopDialog => PopupDialogController.FindTopDialog();

    public void Confirm()
    {
        (TopDialog ?? throw new InvalidOperationException("No dialog is open.")).OnConfirm();
        Host.RunFrame();
    }

    public void Cancel()
    {
        (TopDialog ?? throw new InvalidOperationException("No dialog is open.")).OnCancel();
        Host.RunFrame();
    }

    public void PressKey(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.RunFrame();
        Host.Input.SetKey(key, false);
        Host.RunFrame();
    }

    /// <summary>Plays a whole game on the two balls (each saved once) and declines the continue; waits for the result to finish counting.</summary>
    public void PlayToResult(Action? whileInPlay = null)
    {
        StartGame();
        for (int ball = 0; ball < 4; ball++)
        {
            Launch();
            whileInPlay?.Invoke();
            whileInPlay = null;
            LoseBall();
            if (Manager.isContinuGameCheck)
                break;
        }
        Cancel();
        RunUntil(() => Manager.closeButton!.ActiveSelf, 60);
    }

    public void Dispose() => data.Dispose();

    /// <summary>A die that always shows the same number.</summary>
    private sealed class FixedRoll(int roll) : Random
    {
        public override int Next(int minValue, int maxValue) => Math.Clamp(roll, minValue, maxValue - 1);
    }

    /// <summary>Every effect and the lobby music as a one-sample clip of its own name: nothing is synthesised.</summary>
    internal static void RegisterQuietSounds(GameEngine engine)
    {
        foreach (var name in SoundBank.EffectNames)
            engine.Resources.Register(SoundBank.EffectPath(name), new AudioClip(name, new float[1], 44100));
        engine.Resources.Register(SoundBank.LobbyMusicPath, new AudioClip(SoundBank.LobbyMusicName, new float[1], 44100));
    }
}
