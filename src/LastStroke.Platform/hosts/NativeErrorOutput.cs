using System.Runtime.InteropServices;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// Holds back what native code writes to the process's error output while a call runs, so a library's
/// chatter can be dropped when the game reports the outcome in a line of its own (Linux only).
/// </summary>
internal static partial class NativeErrorOutput
{
    private const int ErrorFd = 2;
    private const int WriteOnlyCreateTruncate = 0x1 | 0x40 | 0x200;
    private const int OwnerReadWrite = 0x180;

    /// <summary>Runs <paramref name="call"/> with error output held back; returns what was written meanwhile.</summary>
    public static string Capture(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return "";
        }
        var file = Path.Combine(Path.GetTempPath(), $"laststroke-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}");
        int saved = -1, held = -1;
        try
        {
            saved = Dup(ErrorFd);
            held = Open(file, WriteOnlyCreateTruncate, OwnerReadWrite);
            if (saved < 0 || held < 0 || Dup2(held, ErrorFd) < 0)
            {
                call();
                return "";
            }
            try
            {
                call();
            }
            finally
            {
                Dup2(saved, ErrorFd);
            }
            return File.Exists(file) ? File.ReadAllText(file) : "";
        }
        catch (DllNotFoundException)
        {
            call();
            return "";
        }
        finally
        {
            if (held >= 0)
                Close(held);
            if (saved >= 0)
                Close(saved);
            File.Delete(file);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
