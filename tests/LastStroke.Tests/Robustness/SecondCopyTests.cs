/*
 * Checks what happens when the data folder is already held by another copy of the game. The first
 * test holds the lock itself, plays a level as the second copy and compares the folder before and
 * after. The other takes the lock twice on a folder whose lock file is damaged. xUnit makes a new
 * instance for each test case, so each gets its own temporary folder, removed in Dispose.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Tests.Play;

namespace LastStroke.Tests.Robustness;

/// <summary>A copy of the game started while another one holds the data folder.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("laststroke-second-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void ASecondCopySaysSoInItsWindowPlaysAndWritesNothing()
    {
        var folders = StoreWriter.Folders(_root);
        var data = folders.persistentDataPath;
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Prefs.FileName), """{"ints":{"LevelId":4}}""");
        List<string> before;

        // The first copy's hold on the folder.
        using (DataFolderLock.TryTake(data, out _))
        {
            // Listed once the lock is held, so that whatever taking it leaves in the folder is not
            // mistaken for a write by the second copy. Sorted because the file system promises no
            // order.
            before = [.. Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal)];
            using var screen = PlayScreen.Open(2, folders: folders);
            Assert.False(Application.ownsPersistentData);
            Assert.True(screen.controller.levelLoaded);
            screen.host.Step();
            var notice = Assert.Single(screen.host.graphics.Of(DrawKind.Text), c => c.label == Application.storageNotice);
            Assert.Contains("does not save progress", notice.label, StringComparison.Ordinal);
            Assert.True(notice.position.Y < 60, "the notice sits along the bottom edge");
            // The level played is 2 in memory, while the file must still say 4 at the end.
            Assert.Equal(2, Prefs.GetInt(ResourceManager.LevelID));
        }

        Assert.Equal(before, Directory.GetFileSystemEntries(data).Order(StringComparer.Ordinal));
        Assert.Equal("""{"ints":{"LevelId":4}}""", File.ReadAllText(Path.Combine(data, Prefs.FileName)));
    }

    [Theory]
    [InlineData("read-only lock file")]
    [InlineData("empty folder in its place")]
    public void ADamagedLockFileStillKeepsASecondCopyOut(string damage)
    {
        var data = Path.Combine(_root, "data");
        var path = Path.Combine(data, DataFolderLock.FileName);
        Directory.CreateDirectory(data);
        if (damage == "read-only lock file")
        {
            File.WriteAllText(path, "");
            File.SetAttributes(path, FileAttributes.ReadOnly);
        }
        else
        {
            // A folder with the lock file's name, so the path cannot be opened as a file.
            Directory.CreateDirectory(path);
        }

        // Both attempts run in one process, so the lock has to hold between two takers there too.
        // The first stays held until the method ends; the second is null, which a using
        // declaration accepts.
        using var first = DataFolderLock.TryTake(data, out var firstKeptOut);
        using var second = DataFolderLock.TryTake(data, out var secondKeptOut);

        Assert.NotNull(first);
        Assert.False(firstKeptOut);
        Assert.Null(second);
        Assert.True(secondKeptOut);
    }
}
