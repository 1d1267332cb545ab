using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Scenes;

namespace Zandrel.Game.Replay;

/// <summary>
/// Sets an engine up to play a record: a data folder of its own holding the record's stored settings (never the
/// player's), the record's profile and start values, the engine's frame player, then the record's scene.
/// </summary>
public static class ReplayPlayback
{
    /// <summary>A fresh temporary data folder with the record's preference store in it; the caller removes it.</summary>
    public static string PrepareFolder(ReplayRecord record, EngineOptions defaults)
    {
        string folder = Path.Combine(Path.GetTempPath(), "zandrel-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (record.Store.Length > 0)
            File.WriteAllBytes(Path.Combine(folder, defaults.PreferencesFileName), record.Store);
        return folder;
    }

    /// <summary>
    /// Loads the record's scene on <paramref name="engine"/> (whose data folder came from <see cref="PrepareFolder"/>)
    /// with its frames on the engine's player. Throws <see cref="ReplayFileException"/> when the record cannot be played.
    /// </summary>
    public static FramePlayer Begin(GameEngine engine, ReplayRecord record)
    {
        if (ReplayManager.ModeOf(record.Scene) != record.Mode)
            throw new ReplayFileException($"The replay's scene '{record.Scene}' is not a {record.Mode} game's.");
        FramePlayer player;
        try
        {
            player = new FramePlayer(record.Frames, record.FrameCount);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException(e.Message, e);
        }
        var previous = GameEngine.Current;
        GameEngine.Current = engine;
        try
        {
            engine.Screen.SetSize(record.ScreenWidth, record.ScreenHeight);
            GameSetup.Register(engine);
            GameBoot.EnsureLoaded(engine);
            // The profile as it was when the game began, in this engine's own store only.
            UserInfoManager.GetInstance().CloudLoadDataByte(record.Profile);
            ReplayStartValues.Apply(record.Values);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException($"The replay's start state is damaged: {e.Message}", e);
        }
        finally
        {
            GameEngine.Current = previous;
        }
        ReplayManager.For(engine).BeginPlayback(record, player);
        engine.Player = player;
        GameEngine.Current = engine;
        engine.Scenes.Load(record.Scene);
        return player;
    }
}
