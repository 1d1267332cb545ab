namespace Zandrel.Engine.Core;

/// <summary>
/// The engine's log: plain lines to the console and to a log file in the data folder. Listeners (tests, an
/// on-screen console) see every line. Logging never ends the game: a line that cannot be written (a full disk,
/// a closed console) is dropped and counted. The file is kept bounded: past <see cref="MaxFileBytes"/> it becomes
/// the previous generation ("zandrel.previous.log") and a new file is begun.
/// </summary>
public sealed class EngineLog : IDisposable
{
    public const long DefaultMaxFileBytes = 2 << 20;

    private readonly object gate = new();
    private StreamWriter? file;
    private long fileBytes;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console; the file gets every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Size at which the log file is rotated.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Lines (or parts of them) that could not be written to the file or the console.</summary>
    public int FailedWrites { get; private set; }

    public event Action<LogLevel, string>? LineWritten;

    public string? FilePath { get; private set; }

    /// <summary>The previous generation of <paramref name="path"/>: "zandrel.log" keeps "zandrel.previous.log".</summary>
    public static string PreviousPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>Opens (appends to) a log file. A file that cannot be opened leaves console logging only.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFile();
            FilePath = path;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes)
                    File.Move(path, PreviousPathFor(path), overwrite: true);
                Open(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FailedWrites++;
                TryConsole($"Log file {path} could not be opened: {e.Message}", error: true);
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (WriteToConsole && level >= ConsoleLevel)
                TryConsole(message, level == LogLevel.Error);
            WriteToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{message}");
        }
        LineWritten?.Invoke(level, message);
    }

    private void WriteToFile(string line)
    {
        if (file == null)
            return;
        try
        {
            if (fileBytes + line.Length + 1 > MaxFileBytes && FilePath != null)
                Rotate(FilePath);
            file!.WriteLine(line);
            // Characters, not bytes: close enough to keep the file bounded.
            fileBytes += line.Length + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            FailedWrites++;
            // A writer whose buffer could not be flushed fails again on every line; begin anew at the next line.
            CloseFile();
            TryReopen();
        }
    }

    private void Rotate(string path)
    {
        CloseFile();
        File.Move(path, PreviousPathFor(path), overwrite: true);
        Open(path);
    }

    private void TryReopen()
    {
        if (FilePath == null)
            return;
        try
        {
            Open(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
        }
    }

    private void Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fileBytes = stream.Length;
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    private void CloseFile()
    {
        var f = file;
        file = null;
        if (f == null)
            return;
        try
        {
            f.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The buffered tail could not be written; it is counted with the line that failed.
        }
    }

    private void TryConsole(string message, bool error)
    {
        try
        {
            if (error)
                Console.Error.WriteLine(message);
            else
                Console.WriteLine(message);
        }
        catch (IOException)
        {
            FailedWrites++;
        }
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
            CloseFile();
    }
}
