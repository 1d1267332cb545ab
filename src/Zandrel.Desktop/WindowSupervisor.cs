using System.Diagnostics;

namespace Zandrel.Desktop;

/// <summary>
/// Runs the windowed game in a child process and watches it. The window library crashes inside its own start-up
/// when the display goes away between our check and its own connection (a virtual screen that is starting or
/// stopping); no check in the process can rule that out. So the child tells, through a marker file, when its
/// window really opened; a child that dies of a signal before that is reported as a window that could not open
/// (exit 1) instead of a segmentation fault.
/// </summary>
internal static class WindowSupervisor
{
    private const string MarkerVariable = "ZANDREL_WINDOW_OPENED_FILE";

    /// <summary>This process is the supervised child.</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(MarkerVariable) != null;

    /// <summary>Only Linux desktops show the crash, and only the program itself (not a test calling it) starts itself again.</summary>
    public static bool CanSupervise => OperatingSystem.IsLinux() && !IsChild
        && System.Reflection.Assembly.GetEntryAssembly() == typeof(WindowSupervisor).Assembly && SelfCommand() != null;

    /// <summary>Called by the child once its window is open.</summary>
    public static void MarkWindowOpened()
    {
        string? marker = Environment.GetEnvironmentVariable(MarkerVariable);
        if (marker == null)
            return;
        try
        {
            File.WriteAllText(marker, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the mark a later crash reads as a window that did not open: the message is still clear.
        }
    }

    /// <summary>
    /// Runs the game again as a child with the same arguments and the same console; its exit code. A child that
    /// dies before its window opens is started once more (a virtual screen that was still starting is then up).
    /// </summary>
    public static int Run(string[] args)
    {
        // Ctrl+C reaches the child too; the parent waits for it to close the game properly.
        ConsoleCancelEventHandler keep = (_, e) => e.Cancel = true;
        Console.CancelKeyPress += keep;
        try
        {
            int signal = 0;
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                var (code, opened) = RunChild(args);
                // A process ended by a signal reports 128 + the signal's number.
                if (opened || code <= 128)
                    return code;
                signal = code - 128;
                if (attempt + 1 < Attempts)
                {
                    Console.Error.WriteLine($"The window library stopped with signal {signal} before the window opened; trying once more.");
                    Thread.Sleep(RetryDelay);
                }
            }
            Console.Error.WriteLine($"Could not open a window: the display refused the connection or went away (the window library stopped with signal {signal}). Run with --headless, or try again.");
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= keep;
        }
    }

    private const int Attempts = 2;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(500);

    private static (int Code, bool Opened) RunChild(string[] args)
    {
        var (file, prefix) = SelfCommand()!.Value;
        string marker = Path.Combine(Path.GetTempPath(), "zandrel-window-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in prefix)
            info.ArgumentList.Add(a);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment[MarkerVariable] = marker;
        try
        {
            using var child = Process.Start(info)!;
            child.WaitForExit();
            return (child.ExitCode, File.Exists(marker));
        }
        finally
        {
            try
            {
                File.Delete(marker);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }

    /// <summary>How to start this program again: the app host itself, or "dotnet" with the program's assembly.</summary>
    private static (string File, string[] Prefix)? SelfCommand()
    {
        string? process = Environment.ProcessPath;
        if (process == null)
            return null;
        string assembly = typeof(WindowSupervisor).Assembly.Location;
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return assembly.Length > 0 ? (process, new[] { assembly }) : null;
        return (process, Array.Empty<string>());
    }
}
