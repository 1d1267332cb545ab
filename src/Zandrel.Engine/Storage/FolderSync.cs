using System.Runtime.InteropServices;

namespace Zandrel.Engine.Storage;

/// <summary>
/// Makes the renames in a folder durable: on Unix a rename reaches the disk only with an fsync of the folder.
/// Best effort: a system or file system that refuses changes nothing but the durability after a power cut.
/// </summary>
internal static partial class FolderSync
{
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0)
                return;
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: the rename itself has still happened.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
