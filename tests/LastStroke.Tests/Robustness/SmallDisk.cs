/*
 * Mounts a size-limited tmpfs on a new temporary directory by running the system's mount tools, so
 * that a test meets real disk errors. Mount creates the directory and the instance together. Fill
 * and Free write and delete one filler file inside it, MakeReadOnly remounts it, and Dispose
 * detaches it and removes the directory. Whether mounting works here is probed once, on first use,
 * and that answer is kept for the whole process.
 */
using System.Diagnostics;

namespace LastStroke.Tests.Robustness;

/// <summary>A tiny tmpfs mounted for one test, so a full or read-only disk is the real thing.</summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailability = new(Probe);

    private SmallDisk(string path) => this.path = path;

    public string path { get; }

    private string filler => Path.Combine(path, "filler");

    /// <summary>Why no disk can be mounted here, or null when one can.</summary>
    public static string? unavailable => Unavailability.Value;

    public static SmallDisk Mount(int kilobytes)
    {
        var path = Directory.CreateTempSubdirectory("laststroke-disk-").FullName;
        var error = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        if (error != null)
        {
            // Nothing was mounted, so the directory is still empty and goes without an unmount.
            Directory.Delete(path);
            throw new InvalidOperationException("mount failed: " + error);
        }
        return new SmallDisk(path);
    }

    /// <summary>Fills every free byte.</summary>
    public void Fill()
    {
        // A one-byte buffer turns buffering off, so a full disk throws from the write loops below
        // and not later from the stream's disposal.
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[4096];
        try
        {
            while (true)
                stream.Write(block);
        }
        catch (IOException)
        {
            // Full; fill the last partial block byte by byte.
            try
            {
                while (true)
                    stream.WriteByte(0);
            }
            catch (IOException)
            {
            }
        }
    }

    public void Free() => File.Delete(filler);

    public void MakeReadOnly()
    {
        var error = Run("mount", "-o", "remount,ro", path);
        if (error != null)
            throw new InvalidOperationException("remount failed: " + error);
    }

    public void Dispose()
    {
        // The lazy unmount detaches the disk even while files on it are still open; the delete
        // below then removes the mount point.
        Run("umount", "-l", path);
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "tmpfs disks need Linux";
        try
        {
            using var disk = Mount(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "No small tmpfs disk can be mounted here (needs root or CAP_SYS_ADMIN): " + e.Message;
        }
    }

    /// <summary>
    /// Returns null on exit code zero and otherwise the trimmed error output, which may be empty,
    /// so callers compare with null and not with an empty text.
    /// </summary>
    private static string? Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }
}
