using System.Diagnostics;
using System.Reflection;
using Zandrel.Engine.Core;

namespace Zandrel.Game.Replay;

/// <summary>
/// "Watch replay": the game's own program opened again on a replay file, in a window of its own. The replay plays
/// in that process with a scratch data folder, so the player's profile, settings and currencies in this one are
/// never touched; the program and its arguments are given directly, never through a shell.
/// </summary>
public static class ReplayWatch
{
    /// <summary>Opens the viewer on <paramref name="file"/> (a replay this game wrote); false, logged, when it cannot start.</summary>
    public static bool Open(GameEngine engine, string? file)
    {
        if (file == null || !File.Exists(file))
        {
            engine.Log.Warning("Replay: no replay of this game to watch.");
            return false;
        }
        var start = StartInfo(Path.GetFullPath(file));
        if (start == null)
        {
            engine.Log.Warning("Replay: the game's program could not be found to open the replay.");
            return false;
        }
        try
        {
            bool started = Starter(start);
            if (started)
                engine.Log.Info($"Replay: watching {Path.GetFileName(file)}");
            return started;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            engine.Log.Warning($"Replay: the viewer could not start: {e.Message}");
            return false;
        }
    }

    /// <summary>Starts the viewer's process; tests put a recorder here so that no window opens.</summary>
    internal static Func<ProcessStartInfo, bool> Starter { get; set; } = static start =>
    {
        using var process = Process.Start(start);
        return process != null;
    };

    /// <summary>This program with "--replay FILE": the app host itself, or the runtime with the program's assembly.</summary>
    internal static ProcessStartInfo? StartInfo(string file)
    {
        string? program = Environment.ProcessPath;
        if (program == null)
            return null;
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            string? assembly = Assembly.GetEntryAssembly()?.Location;
            if (string.IsNullOrEmpty(assembly))
                return null;
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(file);
        return start;
    }
}
