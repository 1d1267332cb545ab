using Zandrel.Engine.Storage;

namespace Zandrel.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zandrel-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void TryAcquire_HeldByAnother_RefusedUntilReleased()
    {
        using (var first = DataFolderLock.TryAcquire(dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(dir));
        }
        // A lock file left behind is no lock: only a living holder keeps others out.
        Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
        using var again = DataFolderLock.TryAcquire(dir);
        Assert.NotNull(again);
    }
}
