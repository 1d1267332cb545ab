/*
 * Turns the argument list into a LaunchOptions object, which Program reads to choose what to run.
 * Parse walks the arguments once: its local function Next consumes an option's value, and the
 * helpers at the end turn text into numbers. Bad input ends in a FormatException whose message
 * Main prints. Options may come in any order, so rules between two options are tested after the
 * loop, and LaunchCheck.Validate adds those on paths and modes. The setters are private, so
 * callers cannot change a parsed object.
 */
using System.Globalization;

namespace Zandrel.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class LaunchOptions
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool FullScreen { get; private set; }
    /// <summary>
    /// Null when not given; Program then takes the default data folder, or a temporary one for a
    /// headless game or a replay.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? ScreenshotFile { get; private set; }
    /// <summary>
    /// Nullable so that LaunchCheck can tell a given value from none. A headless run with neither
    /// this nor Seconds set, and no game or replay to play, runs 60 frames.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// In a headless run of a scene this wins over Frames when both are set.
    /// </summary>
    public double? Seconds { get; private set; }
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public string? Play { get; private set; }
    public bool AutoPlay { get; private set; }

    /// <summary>The duel mode of <c>--play duel</c>, 1 to 5.</summary>
    public int DuelMode { get; private set; } = 1;
    public string? ReportFile { get; private set; }
    public int? Seed { get; private set; }
    public int Games { get; private set; } = 1;
    public bool ShowHelp { get; private set; }
    public string? RoomsUrl { get; private set; }

    /// <summary>A replay file to watch in the window, or with --headless to check.</summary>
    public string? ReplayFile { get; private set; }

    /// <summary>Developer run (not in the usage): save the profile in a loop for this many seconds.</summary>
    public double? SaveLoopSeconds { get; private set; }

    /// <summary>
    /// Nothing ties this text to the code, so a change to the switch in Parse or to a default above
    /// has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: zandrel [options]

          --size WxH          window size in pixels (default 540x960)
          --fullscreen        start in full screen
          --data-dir DIR      keep the player's data in DIR instead of the user data folder
          --headless          run without a window, sound or GPU
          --scene NAME        open the scene NAME instead of the start-up sequence
          --frames N          run N frames, then exit
          --seconds N         run N seconds of game time, then exit
          --screenshot FILE   with --frames: save the last frame as a PNG file, then exit
          --play single|mini|duel  with --headless: play a whole single game, mini game or duel
          --duel-mode N       the duel's mode for --play duel, 1 to 5 (default 1)
          --autoplay          play on auto-play
          --report FILE       write a JSON report of a headless game to FILE
          --rooms URL         duel live through the room service at URL (http or https)
          --seed N            with --play: the seed of the table's random numbers (default: drawn; the report says which)
          --games N           with --play: play N games one after the other in this process (a report each)
          --replay FILE       watch a replay in the window; with --headless, play it and check its final score
          --help              show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message for the player on a bad one.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as an option. A value
            // that starts with two dashes counts as missing: "--report --seed 5" fails with
            // "--report needs a value.", while "--seed -5" gets through.
            string Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h" or "/?":
                    // Parsing goes on after this, so a bad option later in the line is still
                    // refused instead of the help being shown.
                    o.ShowHelp = true;
                    break;
                case "--size":
                    (o.Width, o.Height) = ParseSize(Next());
                    break;
                case "--fullscreen":
                    o.FullScreen = true;
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--scene":
                    o.Scene = Next();
                    break;
                case "--frames":
                    o.Frames = ParsePositiveInt(a, Next());
                    break;
                case "--seconds":
                    o.Seconds = ParsePositiveDouble(a, Next());
                    break;
                case "--screenshot":
                    o.ScreenshotFile = Next();
                    break;
                case "--play":
                    o.Play = Next();
                    // The match is case-sensitive, because RunHeadless compares the stored text
                    // with these same three words.
                    if (o.Play is not ("single" or "mini" or "duel"))
                        throw new FormatException($"--play takes 'single', 'mini' or 'duel', not '{o.Play}'.");
                    break;
                case "--duel-mode":
                    o.DuelMode = ParsePositiveInt(a, Next());
                    // ParsePositiveInt has already refused 0, so only the upper bound is left to
                    // test.
                    if (o.DuelMode > 5)
                        throw new FormatException($"--duel-mode takes 1 to 5, not '{o.DuelMode}'.");
                    break;
                case "--autoplay":
                    o.AutoPlay = true;
                    break;
                case "--report":
                    o.ReportFile = Next();
                    break;
                case "--dev-save-loop":
                    o.SaveLoopSeconds = ParsePositiveDouble(a, Next());
                    break;
                case "--rooms":
                    o.RoomsUrl = Next();
                    // The parsed result serves only as a test, null meaning refused; the text as
                    // typed is kept and Program hands it to RoomServiceSetting.
                    if (Zandrel.Game.Duel.RoomServiceSetting.Parse(o.RoomsUrl) == null)
                        throw new FormatException($"--rooms takes an http or https address, not '{o.RoomsUrl}'.");
                    break;
                case "--seed":
                    string seed = Next();
                    // A leading sign is allowed, so -5 is a valid seed; spaces, separators and
                    // numbers beyond the int range are refused.
                    o.Seed = int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
                        ? n : throw new FormatException($"--seed takes a whole number, not '{seed}'.");
                    break;
                case "--replay":
                    o.ReplayFile = Next();
                    break;
                case "--games":
                    o.Games = ParsePositiveInt(a, Next());
                    break;
                default:
                    throw new FormatException($"Unknown option '{a}'. Try --help.");
            }
        }
        if (o.ReplayFile != null && o.Play != null)
            throw new FormatException("--replay plays a recorded game; leave out --play.");
        // An explicit "--games 1" passes without --play, as it equals the default and cannot be
        // told from it. That --play also needs --headless is left to LaunchCheck.
        if (o.Games > 1 && o.Play == null)
            throw new FormatException("--games needs --headless --play MODE.");
        if (o.ScreenshotFile != null && o.Headless)
            throw new FormatException("--screenshot needs a window; leave out --headless.");
        if (o.ScreenshotFile != null && o.Frames == null)
            throw new FormatException("--screenshot needs --frames N (the frame to save).");
        return o;
    }

    /// <summary>
    /// Lower-casing first lets "800X600" work as well as "800x600". Exactly two parts of plain
    /// digits are needed, so "800x", "800x600x2" and "-800x600" are refused, as is a side outside
    /// 64 to 16384.
    /// </summary>
    private static (int, int) ParseSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new FormatException($"--size takes WIDTHxHEIGHT (64 to 16384 each), not '{s}'.");
    }

    /// <summary>
    /// NumberStyles.None takes digits only: a sign, a space or a decimal point fails, and so does a
    /// number too large for int. Zero parses but is stopped by the test above 0.
    /// </summary>
    private static int ParsePositiveInt(string option, string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new FormatException($"{option} takes a whole number above 0, not '{s}'.");

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every system, and exponents work, so
    /// "1e3" gives 1000. "NaN" parses but fails n &gt; 0; "Infinity" passes that and is caught by
    /// IsFinite.
    /// </summary>
    private static double ParsePositiveDouble(string option, string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && n > 0 && double.IsFinite(n)
            ? n
            : throw new FormatException($"{option} takes a number above 0, not '{s}'.");
}
