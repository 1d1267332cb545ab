namespace Zandrel.Engine.Core;

/// <summary>
/// The engine's log: plain lines to the console and to a log file in the data folder.
/// Listeners (tests, an on-screen console) see every line.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console; the file gets every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Opens (appends to) a log file. A file that cannot be opened leaves console logging only.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public string? FilePath { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (WriteToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Error)
                    Console.Error.WriteLine(message);
                else
                    Console.WriteLine(message);
            }
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{message}");
        }
        LineWritten?.Invoke(level, message);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
