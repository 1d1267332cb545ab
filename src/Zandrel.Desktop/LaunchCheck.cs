/*
 * Second stage of command-line checking: Main calls Validate on what LaunchOptions.Parse returned,
 * before a folder is locked or a window opened, and prints the message of the FormatException.
 * Validate looks at the data and report paths first, then at combinations of options, and stops at
 * the first problem. The helpers only query the file system and create nothing.
 */
namespace Zandrel.Desktop;

/// <summary>
/// Checks a parsed command line before anything runs: options that cannot work, or that would do nothing in the
/// chosen mode, are refused with a one-line message (exit 2) rather than found out after a whole game.
/// </summary>
public static class LaunchCheck
{
    /// <summary>Throws <see cref="FormatException"/> with the message for the player.</summary>
    public static void Validate(LaunchOptions o)
    {
        if (o.DataDir != null)
            CheckFolder("--data-dir", o.DataDir);
        if (o.ReportFile != null)
            CheckOutputFile("--report", o.ReportFile);

        bool play = o.Play != null;
        if (play && !o.Headless)
            throw new FormatException("--play needs --headless (the window plays the game itself).");
        // Play without Headless was refused just above, so from here on a set Play implies a
        // headless run.
        if (!play && o.AutoPlay)
            throw new FormatException("--autoplay does nothing without --headless --play.");
        if (!play && o.ReportFile != null)
            throw new FormatException("--report does nothing without --headless --play.");
        if (play && o.Scene != null)
            throw new FormatException("--scene does nothing with --play (it plays the shipped table).");
        if (play && o.Frames != null)
            throw new FormatException("--frames does nothing with --play; --seconds sets its time limit.");
        if (o.ReplayFile != null)
        {
            // Only the form of the path is tested and the result is dropped; whether the file
            // exists and loads shows when the replay is opened.
            FullPath("--replay", o.ReplayFile);
            if (o.Scene != null)
                throw new FormatException("--scene does nothing with --replay (it plays the recorded game's scene).");
            if (o.Seed != null)
                throw new FormatException("--seed does nothing with --replay (the replay holds its seed).");
        }
        if (o.Headless && o.FullScreen)
            throw new FormatException("--fullscreen does nothing with --headless.");
    }

    private static void CheckFolder(string option, string folder)
    {
        string full = FullPath(option, folder);
        // The folder need not exist yet, so the walk climbs to the root looking for a file in the
        // way. If /a/b is a file, /a/b/c is refused and the message names /a/b.
        for (string? at = full; at != null; at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
                throw new FormatException(at == full ? $"{option} '{folder}' is a file, not a folder." : $"{option} '{folder}': '{at}' is a file, not a folder.");
        }
    }

    private static void CheckOutputFile(string option, string file)
    {
        string full = FullPath(option, file);
        if (Directory.Exists(full))
            throw new FormatException($"{option} '{file}' is a folder, not a file.");
        // Unlike the data folder, the parent folder of a report must already exist.
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
            throw new FormatException($"{option} '{file}': the folder '{folder}' does not exist.");
    }

    private static string FullPath(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new FormatException($"{option} needs a path, not an empty text.");
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Main catches only FormatException around the checks, so path errors are turned into
            // one to reach the player as a message.
            throw new FormatException($"{option} '{path}' is not a usable path: {e.Message}");
        }
    }
}
