using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Replay;

/// <summary>
/// Records every game: at the load of a mode's scene it seeds the table's random numbers from a seed of its own,
/// notes the state the game starts from and sets the engine's frame recorder; when the game ends it writes the
/// replay into the data folder's "replays" (the newest ten kept). While a replay plays, it seeds from the record
/// instead, records nothing and notes the score the game ends with.
/// </summary>
public sealed class ReplayManager
{
    private readonly GameEngine engine;
    private FrameRecorder? recorder;
    private ReplayRecord? starting;
    private ReplayRecord? playing;
    private int nextCommand;

    private ReplayManager(GameEngine engine) => this.engine = engine;

    /// <summary>The engine's replay manager, hooked to its scene loads on first use.</summary>
    public static ReplayManager For(GameEngine engine)
    {
        var manager = engine.GetService<ReplayManager>();
        if (manager == null)
        {
            manager = new ReplayManager(engine);
            engine.SetService(manager);
            engine.Scenes.SceneLoading += manager.OnSceneLoading;
            engine.Scenes.SceneLoaded += manager.OnSceneLoaded;
        }
        return manager;
    }

    /// <summary>The manager of the engine running now, if that engine has one.</summary>
    public static ReplayManager? Current => GameEngine.Current?.GetService<ReplayManager>();

    /// <summary>The file of the last game recorded in this run, for "watch replay".</summary>
    public string? LastSaved { get; private set; }

    /// <summary>While a replay plays: the final score the replayed game came to, and at which recorded frame.</summary>
    public long? ReplayedScore { get; private set; }

    public int ReplayedEndFrame { get; private set; } = -1;

    public bool IsPlayingBack => playing != null;

    /// <summary>The mode a scene's game is of, or none for the other scenes.</summary>
    public static string? ModeOf(string scene) => scene switch
    {
        SingleScene.Name => ReplayModes.Single,
        SingleModeScene.Name => ReplayModes.Mini,
        MultiScene.Name => ReplayModes.Duel,
        _ => null,
    };

    /// <summary>Plays <paramref name="record"/> from now on: its scene is to be loaded next, with its frames on the engine's player.</summary>
    public void BeginPlayback(ReplayRecord record, FramePlayer player)
    {
        playing = record;
        nextCommand = 0;
        player.FrameStarting = OnReplayFrameStarting;
        recorder = null;
        engine.Recorder = null;
        ReplayedScore = null;
        ReplayedEndFrame = -1;
    }

    /// <summary>A game of the scene starts at the next recorded frame (the single game starts in its lobby's scene).</summary>
    public void GameStarted()
    {
        if (recorder != null && starting != null)
            starting.GameStartFrame = recorder.FrameCount;
    }

    /// <summary>The game came to <paramref name="finalScore"/>: written as a replay, or, while one plays, noted.</summary>
    public void GameEnded(long finalScore)
    {
        if (playing != null)
        {
            ReplayedScore = finalScore;
            ReplayedEndFrame = engine.Player?.FramesPlayed ?? -1;
            return;
        }
        if (recorder == null || starting == null)
            return;
        var record = Snapshot(finalScore);
        try
        {
            LastSaved = new ReplayLibrary(engine.App.DataFolder).Save(record);
            engine.Log.Info($"Replay saved: {Path.GetFileName(LastSaved)} ({record.Frames.Length} bytes of frames over {record.Seconds:0.0} s)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Replay not saved: {e.Message}");
        }
    }

    /// <summary>A scripted player's command, kept with the frame it comes before.</summary>
    public void CommandGiven(string command)
    {
        if (recorder != null && starting != null)
            starting.Commands.Add(new ReplayPacket(recorder.FrameCount, command));
    }

    /// <summary>A room event arrived in the frame being run; kept with that frame.</summary>
    public void PacketArrived(string text)
    {
        if (recorder != null && starting != null)
            starting.Packets.Add(new ReplayPacket(Math.Max(0, recorder.FrameCount - 1), text));
    }

    /// <summary>After the last recorded frame: what a scripted player did after it (the press that ended the game) is done too.</summary>
    public void FinishPlayback()
    {
        if (playing != null && engine.Player is { } player)
        {
            var previous = GameEngine.Current;
            GameEngine.Current = engine;
            try
            {
                OnReplayFrameStarting(player.FramesPlayed);
            }
            finally
            {
                GameEngine.Current = previous;
            }
        }
    }

    private void OnReplayFrameStarting(int frame)
    {
        var commands = playing!.Commands;
        while (nextCommand < commands.Count && commands[nextCommand].Frame <= frame)
        {
            string command = commands[nextCommand++].Text;
            if (!ReplayCommands.Run(command))
                engine.Log.Warning($"Replay: unknown command '{command}' skipped.");
        }
    }

    private ReplayRecord Snapshot(long finalScore)
    {
        var s = starting!;
        var record = new ReplayRecord
        {
            Mode = s.Mode,
            Scene = s.Scene,
            Seed = s.Seed,
            RecordedAtUtc = DateTime.UtcNow,
            FinalScore = finalScore,
            GameStartFrame = s.GameStartFrame,
            ScreenWidth = s.ScreenWidth,
            ScreenHeight = s.ScreenHeight,
            Profile = s.Profile,
            Store = s.Store,
            FrameCount = recorder!.FrameCount,
            Frames = recorder.ToArray(),
            Seconds = Math.Round(recorder.RecordedSeconds, 3),
        };
        foreach (var (k, v) in s.Values)
            record.Values[k] = v;
        record.Packets.AddRange(s.Packets);
        record.Commands.AddRange(s.Commands);
        return record;
    }

    private void OnSceneLoading(string scene)
    {
        string? mode = ModeOf(scene);
        if (playing != null)
        {
            if (scene == playing.Scene && mode != null)
                SeedTable(playing.Seed, mode);
            if (mode == ReplayModes.Duel)
            {
                // The rival's events come from the record, in the frames they came in; nothing is sent anywhere.
                var services = GameServices.Instance;
                services.RoomEventTap = null;
                services.Transport = new ReplayRoomEvents.Room(playing.Packets, () => (engine.Player?.FramesPlayed ?? 1) - 1);
            }
            return;
        }
        recorder = null;
        starting = null;
        engine.Recorder = null;
        if (engine.Scenes.FindFirst<GameServices>(includeInactive: true) is { } existing)
            existing.RoomEventTap = null;
        if (mode == null)
            return;
        // The seed comes from the table's own numbers, so a seeded headless run stays the same game.
        int seed = TableRandom.Next(int.MaxValue);
        SeedTable(seed, mode);
        starting = new ReplayRecord
        {
            Mode = mode,
            Scene = scene,
            Seed = seed,
            ScreenWidth = engine.Screen.Width,
            ScreenHeight = engine.Screen.Height,
            Profile = UserInfoManager.GetInstance().ToBytes(),
            Store = engine.Preferences.Export(),
        };
        ReplayStartValues.Capture(starting.Values, mode);
        // Whether the UI was laid out each frame: hover moves the keys' focus, so a replay lays it out alike.
        starting.Values[UiDrawnValue] = Engine.UI.UiSystem.For(engine).DrawsNothing ? "0" : "1";
        recorder = new FrameRecorder(engine.App.HasFocus, engine.App.IsPaused);
        engine.Recorder = recorder;
        if (mode == ReplayModes.Duel)
        {
            var services = GameServices.Instance;
            services.RoomEventTap = new ReplayRoomEvents.Tap(services, this);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        var record = playing ?? starting;
        if (record == null || scene.Name != record.Scene || ModeOf(scene.Name) != ReplayModes.Duel)
            return;
        if (MultiPinballGameManager.GetInstance() is { } duel)
            duel.random = new Random(record.Seed ^ DuelDrawSalt);
    }

    /// <summary>The start value that says whether the recorded game's UI was laid out every frame.</summary>
    public const string UiDrawnValue = "uiDrawn";

    private const int RivalDrawSalt = 0x5A17;
    private const int DuelDrawSalt = 0x3C2B;

    private static void SeedTable(int seed, string mode)
    {
        TableRandom.Seed(seed);
        // The simulated rival's play draws from its own numbers: they start from the seed too.
        if (mode == ReplayModes.Duel)
            MultiAIManager.Instance.random = new Random(seed ^ RivalDrawSalt);
    }
}
