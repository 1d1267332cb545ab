/*
 * Holds the account flag, achievements and best scores in memory and mirrors them to one JSON
 * file. The constructor loads that file, and For keeps a single instance per engine. Changing
 * methods check the sign-in state and the id, update a dictionary only when the value really
 * moves, and then Save rewrites the whole file. Load accepts a file completely or not at all: any
 * bad entry empties the state and moves the file aside. There is no locking in the class.
 */
using System.Globalization;
using System.Text.Json;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Platform;

/// <summary>
/// The desktop's game services: a local account (the system's user name, signed in until the player signs
/// out), achievements with steps and the player's best leaderboard scores, kept in "gameservices.json" in the
/// data folder. Every change is written at once, through a temporary file and a rename, so a crash never
/// leaves half a file; a file that cannot be read is kept aside and the services start empty.
/// Saved games are not offered.
/// </summary>
public sealed class LocalGameServices
{
    public const string FileName = "gameservices.json";
    /// <summary>
    /// Written into each saved file as "version". Read does not consult it, so raising the number
    /// alone changes nothing about how files load.
    /// </summary>
    private const int FormatVersion = 1;

    private readonly EngineLog log;
    /// <summary>
    /// Ordinal comparison makes ids case-sensitive and independent of the system's language, as the
    /// property names in the file are.
    /// </summary>
    private readonly Dictionary<string, LocalAchievement> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LocalLeaderboardScore> leaderboards = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts true, so a player without a file is signed in from the beginning; a loaded file
    /// replaces it.
    /// </summary>
    private bool signedIn = true;

    public LocalGameServices(string dataFolder, EngineLog log)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        this.log = log;
        // Must come last: Load reads FilePath and may write to the log.
        Load();
    }

    /// <summary>The engine's game services, read from its data folder on first use.</summary>
    public static LocalGameServices For(GameEngine engine)
    {
        // The instance is registered with the engine so that all callers share one state. A second
        // instance on the same folder would hold its own copy, and each Save would overwrite what
        // the other wrote.
        var services = engine.GetService<LocalGameServices>();
        if (services == null)
        {
            services = new LocalGameServices(engine.App.DataFolder, engine.Log);
            engine.SetService(services);
        }
        return services;
    }

    public string FilePath { get; }

    public bool IsSignedIn => signedIn;

    /// <summary>The account's display name: the system's user name.</summary>
    public string DisplayName
    {
        get
        {
            string name = Environment.UserName;
            return string.IsNullOrWhiteSpace(name) ? "Player" : name;
        }
    }

    /// <summary>The signed-in player's name; empty while signed out.</summary>
    public string UserName => signedIn ? DisplayName : "";

    /// <summary>The desktop has no saved-games service.</summary>
    public bool HasSavedGames => false;

    /// <summary>
    /// A live view of the dictionary, not a snapshot: later changes show through it, and changing
    /// entries while enumerating it can break the loop.
    /// </summary>
    public IReadOnlyDictionary<string, LocalAchievement> Achievements => achievements;

    public IReadOnlyDictionary<string, LocalLeaderboardScore> Leaderboards => leaderboards;

    /// <summary>Signs the local account in; it always can.</summary>
    public bool SignIn()
    {
        if (!signedIn)
        {
            signedIn = true;
            Save();
        }
        return true;
    }

    /// <summary>
    /// Only the flag changes. Achievements and scores stay and can still be read, but reports are
    /// refused until the next SignIn.
    /// </summary>
    public void SignOut()
    {
        if (!signedIn)
            return;
        signedIn = false;
        Save();
    }

    /// <summary>Reports progress in percent; 100 or more unlocks. Fails while signed out or for an empty id.</summary>
    public bool ReportProgress(string achievementId, double percent)
    {
        // NaN has to be refused here: it is not less than 100 in any comparison, so it would pass
        // the next check and unlock the achievement.
        if (!signedIn || string.IsNullOrEmpty(achievementId) || double.IsNaN(percent))
            return false;
        // Partial progress is accepted but not stored; 99.9 returns true and changes nothing.
        // Steps are kept only through SetStepsAtLeast.
        if (percent < 100)
            return true;
        var current = Get(achievementId);
        // A repeated report leaves the first unlock time as it is and writes no file.
        if (!current.Unlocked)
        {
            achievements[achievementId] = current with { Unlocked = true, UnlockedAt = Now() };
            Save();
        }
        return true;
    }

    /// <summary>Raises an incremental achievement to at least <paramref name="steps"/>; never lowers it.</summary>
    public bool SetStepsAtLeast(string achievementId, int steps)
    {
        if (!signedIn || string.IsNullOrEmpty(achievementId))
            return false;
        var current = Get(achievementId);
        // With 5 stored, 3 changes nothing and 8 is saved; both return true. Reaching a goal does
        // not unlock here, since the goal is unknown to this class.
        if (steps > current.Steps)
        {
            achievements[achievementId] = current with { Steps = steps };
            Save();
        }
        return true;
    }

    /// <summary>Reports a score; the leaderboard keeps the player's best.</summary>
    public bool ReportScore(string leaderboardId, long score)
    {
        if (!signedIn || string.IsNullOrEmpty(leaderboardId))
            return false;
        // The first score is taken whatever its value, even zero or below. An equal score later
        // does not count as better, so the earlier time stays.
        if (!leaderboards.TryGetValue(leaderboardId, out var best) || score > best.Best)
        {
            leaderboards[leaderboardId] = new LocalLeaderboardScore(score, Now());
            Save();
        }
        return true;
    }

    public LocalAchievement? GetAchievement(string achievementId) =>
        achievements.TryGetValue(achievementId, out var a) ? a : null;

    public LocalLeaderboardScore? GetBestScore(string leaderboardId) =>
        leaderboards.TryGetValue(leaderboardId, out var s) ? s : null;

    /// <summary>
    /// The blank record for an unknown id is not added to the dictionary; it gets there only when a
    /// caller stores a changed copy.
    /// </summary>
    private LocalAchievement Get(string id) => achievements.TryGetValue(id, out var a) ? a : new LocalAchievement(0, false, "");

    /// <summary>
    /// Local time as text, stored and displayed without being parsed again. The invariant culture
    /// keeps "/" and ":" from turning into the system's own separators.
    /// </summary>
    private static string Now() => DateTime.Now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            // Read fills the dictionaries as it goes, so a failure at the third entry leaves two
            // behind. Clearing them and restoring the flag gives the same state as having no file.
            achievements.Clear();
            leaderboards.Clear();
            signedIn = true;
            KeepAside(e.Message);
        }
    }

    private void Read(JsonElement root)
    {
        // Member can only look into objects: TryGetProperty throws InvalidOperationException on
        // other kinds, which Load does not catch. Hence this check, repeated for each entry below.
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("not an object");
        signedIn = Member(root, "signedIn", JsonValueKind.True, JsonValueKind.False).GetBoolean();
        foreach (var p in Member(root, "achievements", JsonValueKind.Object).EnumerateObject())
        {
            var a = p.Value;
            if (a.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"achievement {p.Name} is not an object");
            // A number that is no whole 32-bit value, such as 2.5 or 3000000000, throws
            // FormatException, and Load then treats the whole file as unreadable.
            int steps = Member(a, "steps", JsonValueKind.Number).GetInt32();
            bool unlocked = Member(a, "unlocked", JsonValueKind.True, JsonValueKind.False).GetBoolean();
            string at = Member(a, "unlockedAt", JsonValueKind.String).GetString()!;
            if (steps < 0)
                throw new InvalidDataException($"achievement {p.Name} has negative steps");
            achievements[p.Name] = new LocalAchievement(steps, unlocked, at);
        }
        foreach (var p in Member(root, "leaderboards", JsonValueKind.Object).EnumerateObject())
        {
            var s = p.Value;
            if (s.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"leaderboard {p.Name} is not an object");
            leaderboards[p.Name] = new LocalLeaderboardScore(
                Member(s, "best", JsonValueKind.Number).GetInt64(),
                Member(s, "reportedAt", JsonValueKind.String).GetString()!);
        }
    }

    /// <summary>
    /// Returns a property only if it exists with one of the allowed kinds. JSON null has its own
    /// kind and is refused, which is why the GetString results can be taken as non-null.
    /// </summary>
    private static JsonElement Member(JsonElement obj, string name, params JsonValueKind[] kinds)
    {
        if (!obj.TryGetProperty(name, out var value) || Array.IndexOf(kinds, value.ValueKind) < 0)
            throw new InvalidDataException($"\"{name}\" is missing or of the wrong kind");
        return value;
    }

    /// <summary>
    /// Renames the unreadable file so that the next Save does not replace it. If the rename fails,
    /// the error is logged and the file stays in place.
    /// </summary>
    private void KeepAside(string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(Path.GetDirectoryName(FilePath)!, $"gameservices.damaged-{stamp}.json");
        // The stamp is exact to the second, so a second damaged file within it gets "-1", then
        // "-2", instead of colliding.
        for (int n = 1; File.Exists(aside); n++)
            aside = Path.Combine(Path.GetDirectoryName(FilePath)!, $"gameservices.damaged-{stamp}-{n}.json");
        try
        {
            File.Move(FilePath, aside);
            log.Warning($"Game services file could not be read ({reason}); kept as {Path.GetFileName(aside)}, starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Game services file could not be read ({reason}) nor kept aside: {e.Message}");
        }
    }

    /// <summary>
    /// The temporary file lies in the same folder, so the final move is a rename on one volume. A
    /// failure is only logged: callers still report success, the change stays in memory, and the
    /// next Save writes it along with everything else.
    /// </summary>
    private void Save()
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllBytes(temp, Serialize());
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Game services file could not be written: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output. This inner block disposes it, and so flushes it, before
        // the stream is copied to an array.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteBoolean("signedIn", signedIn);
            w.WriteStartObject("achievements");
            // Sorting by id gives the same text for the same state, whatever order the entries
            // were added in.
            foreach (var (id, a) in achievements.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(id);
                w.WriteNumber("steps", a.Steps);
                w.WriteBoolean("unlocked", a.Unlocked);
                w.WriteString("unlockedAt", a.UnlockedAt);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("leaderboards");
            foreach (var (id, s) in leaderboards.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(id);
                w.WriteNumber("best", s.Best);
                w.WriteString("reportedAt", s.ReportedAt);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }
}
