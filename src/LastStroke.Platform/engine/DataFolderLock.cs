namespace LastStroke.Platform.Engine;

/// <summary>
/// An exclusive hold on the data folder for the life of one running game, so that a second copy started
/// on the same folder knows it must not write there. The hold is an open lock file; the operating system
/// lets go of it when the process ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder; null when another process holds it. A folder where no lock file can be made at all
    /// (read-only, gone) is not held by anyone else and yields a hold that holds nothing.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // An empty folder in the lock file's place would otherwise leave every copy holding nothing.
            if (Directory.Exists(path))
                Directory.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return TakeOpen(path, FileAccess.ReadWrite, out heldElsewhere);
    }

    private static DataFolderLock? TakeOpen(string path, FileAccess access, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            return new DataFolderLock(Open(path, access));
        }
        catch (UnauthorizedAccessException) when (access == FileAccess.ReadWrite && File.Exists(path))
        {
            // A read-only lock file still holds: the hold needs the file open, not writable.
            return TakeOpen(path, FileAccess.Read, out heldElsewhere);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    // EWOULDBLOCK from the advisory lock on Unix, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    public void Dispose() => _file.Dispose();
}
