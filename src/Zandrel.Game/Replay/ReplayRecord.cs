namespace Zandrel.Game.Replay;

/// <summary>
/// One recorded game: what it is (mode, scene, date, final score), where its randomness and state start (the seed,
/// the screen, the profile, the stored settings and a few values of the game-wide objects), the rival's packets of
/// a duel with the frame each arrived in, and the recorded frames from the scene's load to the game's end.
/// </summary>
public sealed class ReplayRecord
{
    /// <summary>"single", "mini" or "duel".</summary>
    public string Mode { get; set; } = "";

    /// <summary>The scene the recording starts with the load of.</summary>
    public string Scene { get; set; } = "";

    /// <summary>The table's random numbers start from this seed at the scene's load.</summary>
    public int Seed { get; set; }

    public DateTime RecordedAtUtc { get; set; }

    /// <summary>The score the game ended with; a replay that ends with another has diverged.</summary>
    public long FinalScore { get; set; }

    /// <summary>The recorded frame the game itself starts with (earlier frames are the lobby and earlier games of the scene).</summary>
    public int GameStartFrame { get; set; }

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>The profile's record as it was at the start.</summary>
    public byte[] Profile { get; set; } = [];

    /// <summary>The preference store's entries at the start (settings that change rules, such as the tilt sensitivity).</summary>
    public byte[] Store { get; set; } = [];

    /// <summary>Values of the game-wide objects at the start, by name.</summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The rival's packets of a duel in the order they arrived.</summary>
    public List<ReplayPacket> Packets { get; } = new();

    /// <summary>What a scripted player did without the pointer or keys (<see cref="ReplayCommands"/>), with the frame it came before.</summary>
    public List<ReplayPacket> Commands { get; } = new();

    public int FrameCount { get; set; }

    /// <summary>The frames as the engine's recorder wrote them.</summary>
    public byte[] Frames { get; set; } = [];

    /// <summary>Recorded seconds: the sum of the frames' times (read from the frames).</summary>
    public double Seconds { get; set; }
}
