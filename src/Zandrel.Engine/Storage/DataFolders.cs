namespace Zandrel.Engine.Storage;

/// <summary>Where the game keeps the user's files on each system.</summary>
public static class DataFolders
{
    /// <summary>
    /// The per-user data folder: $XDG_DATA_HOME/zandrel (else ~/.local/share/zandrel) on Linux,
    /// %APPDATA%\Zandrel on Windows, ~/Library/Application Support/Zandrel on macOS.
    /// </summary>
    public static string Default(string product = "Zandrel")
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), product);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", product);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, product.ToLowerInvariant());
    }

    /// <summary>Makes a name safe to use as one file name (no folders, no reserved characters).</summary>
    public static string SafeFileName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.Select(c => c == '/' || c == '\\' || invalid.Contains(c) || char.IsControl(c) ? '_' : c).ToArray();
        string s = new string(chars).Trim().TrimStart('.');
        if (s.Length == 0)
            s = "_";
        return s.Length > 120 ? s[..120] : s;
    }
}
