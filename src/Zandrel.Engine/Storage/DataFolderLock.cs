namespace Zandrel.Engine.Storage;

/// <summary>
/// Keeps one running game per data folder: an exclusive lock on "zandrel.lock" in the folder, held as long as
/// the object lives. The system releases it when the process ends in any way, a crash or a kill included, so a
/// stale lock file never keeps the game out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zandrel.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made when missing). None when another process holds it;
    /// an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be used.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            // On Unix an unshared stream takes an advisory lock of the whole file (flock); on Windows a share lock.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, path);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
