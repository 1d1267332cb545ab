using Zandrel.Engine.Storage;
using Zandrel.Game.Scenes;

namespace Zandrel.Desktop;

/// <summary>
/// What must hold before a game may start: the data folder is this process's alone (held locked until the guard
/// is disposed, or the process ends), and every shipped resource reads. Otherwise the title, the lines that say
/// why, and the exit code.
/// </summary>
public sealed class StartupGuard : IDisposable
{
    public const int BrokenResourceExit = 4;
    public const int FolderInUseExit = 5;

    private readonly DataFolderLock? folderLock;

    private StartupGuard(DataFolderLock? folderLock, int exitCode, string title, List<string> lines)
    {
        this.folderLock = folderLock;
        ExitCode = exitCode;
        Title = title;
        Lines = lines;
    }

    /// <summary>0 when the game may start.</summary>
    public int ExitCode { get; }

    public string Title { get; }

    public IReadOnlyList<string> Lines { get; }

    /// <param name="checkResources">False for developer runs that read no game data.</param>
    /// <param name="dataFolder">The player's data folder, locked for the process; none when the run keeps no data of its own.</param>
    public static StartupGuard Check(string? dataFolder, string resourceFolder, bool checkResources = true)
    {
        DataFolderLock? held = null;
        if (dataFolder != null)
        {
            try
            {
                held = DataFolderLock.TryAcquire(dataFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new StartupGuard(null, LaunchFailure, "Zandrel cannot use its data folder",
                    new List<string> { $"The data folder {dataFolder} cannot be used: {e.Message}" });
            }
            if (held == null)
            {
                return new StartupGuard(null, FolderInUseExit, "Zandrel is already running", new List<string>
                {
                    $"Another copy of Zandrel is using the data folder {dataFolder}.",
                    "Close it first. This copy has changed nothing, so no progress is lost.",
                });
            }
        }
        var faults = checkResources ? ShippedResourceCheck.Run(resourceFolder) : new List<ResourceFault>();
        if (faults.Count == 0)
            return new StartupGuard(held, 0, "", new List<string>());
        var lines = new List<string>();
        foreach (var f in faults)
            lines.Add($"Broken game file {f.File}: {f.Fault}");
        lines.Add("Reinstall the game to repair it.");
        return new StartupGuard(held, BrokenResourceExit, "Zandrel cannot start", lines);
    }

    /// <summary>The exit code of a data folder that cannot be made or opened at all.</summary>
    private const int LaunchFailure = 1;

    public void Dispose() => folderLock?.Dispose();
}
