/*
 * Runs the game with its data folder on a small mounted disk that is full or read-only, and checks
 * that it plays on, keeps the last good preferences file and reports the trouble once. Two tests
 * run the game in this process and compare the values in memory, the file on disk, the log and the
 * notice drawn on screen. The last one starts the real program as a separate process and judges it
 * by exit code and error output.
 */
using System.Diagnostics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Tests.Play;

namespace LastStroke.Tests.Robustness;

/// <summary>The game on a disk that fills up or turns read-only under it.</summary>
public sealed class FullDiskTests
{
    private static AppFolders On(SmallDisk disk) => StoreWriter.Folders(disk.path);

    /// <summary>
    /// Reads the file itself, since Prefs would answer from memory. Read returns null when the text
    /// was parsed without an error.
    /// </summary>
    private static int StoredLevel(AppFolders folders)
    {
        var ints = new Dictionary<string, int>();
        Assert.Null(PrefsReader.Read(File.ReadAllText(Path.Combine(folders.persistentDataPath, Prefs.FileName)), ints, []));
        return ints[ResourceManager.LevelID];
    }

    /// <summary>
    /// True only when a notice is set and a text with exactly that label was drawn.
    /// </summary>
    private static bool NoticeShown(HeadlessHost host) =>
        Application.storageNotice is { } notice && host.graphics.Of(DrawKind.Text).Any(c => c.label == notice);

    [SmallDiskFact]
    public void AFullDiskKeepsThePreviousFileAndTheGameWritesWhenSpaceReturns()
    {
        using var disk = SmallDisk.Mount(512);
        var folders = On(disk);
        using var host = new HeadlessHost(new HeadlessOptions { folders = folders, logToConsole = false });
        Prefs.SetInt(ResourceManager.LevelID, 5);
        disk.Fill();

        // Three changed levels, each with 100,000 characters of log text, so saving fails several
        // times while the log competes for the same space.
        for (var level = 6; level <= 8; level++)
        {
            Prefs.SetInt(ResourceManager.LevelID, level);
            for (var i = 0; i < 50; i++)
                Log.Message(new string('x', 2000)); // into the log file on the same full disk
            host.Step();
        }

        // Memory has the newest level while the file still holds the one from before the disk
        // filled. Single also proves that repeated failures log one error, not one for each
        // attempt.
        Assert.Equal(8, Prefs.GetInt(ResourceManager.LevelID));
        Assert.Equal(5, StoredLevel(folders));
        Assert.Single(Log.History, l => l.type == LogType.Error && l.text.Contains("could not be written", StringComparison.Ordinal));
        Assert.True(NoticeShown(host));

        disk.Free();
        // With no interval to wait out, the next steps try the write again.
        Prefs.retryInterval = TimeSpan.Zero;
        host.Step(2);
        Assert.Equal(8, StoredLevel(folders));
        Assert.True(Log.Contains(LogType.Log, $"Preferences written to {Path.Combine(folders.persistentDataPath, Prefs.FileName)} again"));
        Assert.Null(Application.storageNotice);
    }

    [SmallDiskFact]
    public void OnAReadOnlyDiskLevelsPlayFromTheShippedFilesWithOneWarning()
    {
        using var disk = SmallDisk.Mount(256);
        var folders = On(disk);
        // The folder has to exist before the disk turns read-only, as it could not be made
        // afterwards.
        Directory.CreateDirectory(folders.persistentDataPath);
        disk.MakeReadOnly();

        using var screen = PlayScreen.Open(1, folders: folders);
        Assert.True(screen.controller.levelLoaded);
        screen.controller.NextLevelBtnClk();
        screen.host.RunSeconds(1.1f);

        Assert.Equal("LEVEL 2", screen.controller.LevelText!.text);
        Assert.True(screen.controller.levelLoaded);
        // Two levels have been opened by now, yet the warning appears once.
        Assert.Single(Log.History, l => l.type == LogType.Warning && l.text.Contains("levels play from the shipped files", StringComparison.Ordinal));
        Assert.Single(Log.History, l => l.type == LogType.Error && l.text.Contains("Preferences could not be written", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.History, l => l.text.Contains("could not be loaded", StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public void TheGameRunsToTheEndOnADiskThatIsFullFromTheStart()
    {
        using var disk = SmallDisk.Mount(256);
        disk.Fill();
        // Headless runs keep their data under the temporary folder, which is on the full disk here.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add("--headless");
        info.ArgumentList.Add("400");
        // On Unix, .NET takes the temporary folder from TMPDIR.
        info.Environment["TMPDIR"] = disk.path;
        using var game = Process.Start(info)!;
        // Both streams are read while the game runs; if one were left alone, its pipe could fill
        // and the game would never exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(120_000));
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{output.Result}\n{errors.Result}");
        Assert.Contains("could not be written", errors.Result, StringComparison.Ordinal);
    }
}
