/*
 * Runs the game in child processes and judges the preferences file they leave behind. One test
 * kills a child after random delays, on fresh and used folders in turn, and carries the unlocked
 * level from check to check so that lost progress shows. The other lets two children write at once
 * and expects only the folder owner's data in the file. Check is the judge for both, and the
 * children report their state through the lines that StoreWriter prints.
 */
using System.Diagnostics;
using System.Threading;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using Xunit.Abstractions;

namespace LastStroke.Tests.Robustness;

/// <summary>The store is killed mid-write again and again, and shared by two copies of the game.</summary>
public sealed class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private static readonly string[] FirstRunInts = [ResourceManager.ISGameLoadedFirst, ResourceManager.LevelID, ResourceManager.HINTAVAILABLE, ResourceManager.SelectLevel, ResourceManager.TotalUnlockLevel];
    private static readonly string[] FirstRunStrings = [ResourceManager.BG_MUSIC, ResourceManager.SOUND_EFFECT, ResourceManager.VIBRATE];

    private readonly string _root = Directory.CreateTempSubdirectory("laststroke-crash-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>What is wrong with the stored file, or null; <paramref name="unlocked"/> is the progress it holds.</summary>
    private static string? Check(string dataFolder, bool mustExist, int unlockedBefore, out int unlocked)
    {
        // Set first, so a missing or unreadable file hands the caller's progress back unchanged.
        unlocked = unlockedBefore;
        var file = Path.Combine(dataFolder, Prefs.FileName);
        if (!File.Exists(file))
            return mustExist ? "the store is gone" : null;
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        if (PrefsReader.Read(File.ReadAllText(file), ints, strings) is { } damage)
            return damage;
        // The ISGameLoadedFirst key vouches for the rest: a file that has it must hold every
        // first-run int and string. A file without it passes, since set-up may have been cut
        // short.
        if (ints.ContainsKey(ResourceManager.ISGameLoadedFirst)
            && (!FirstRunInts.All(ints.ContainsKey) || !FirstRunStrings.All(strings.ContainsKey)))
            return "marked as set up without all first-run values";
        // A missing key reads as 0, which counts as lost progress once unlockedBefore is above 0.
        unlocked = ints.GetValueOrDefault(ResourceManager.TotalUnlockLevel);
        return unlocked < unlockedBefore ? $"progress went back from {unlockedBefore} to {unlocked}" : null;
    }

    [Fact]
    public void KillingAGameAtRandomMomentsWhileItSavesNeverLosesTheStore()
    {
        // LASTSTROKETESTS_KILLS asks for a longer run; by default the test stops after 30 s (fewer kills on a busy machine).
        var wanted = int.TryParse(Environment.GetEnvironmentVariable("LASTSTROKETESTS_KILLS"), out var n) ? n : 120;
        var budget = TimeSpan.FromSeconds(Environment.GetEnvironmentVariable("LASTSTROKETESTS_KILLS") != null ? 7200 : 30);
        // The fixed seed repeats the same delays, though the exact moment of each kill still
        // depends on the machine.
        var random = new Random(14);
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        var kills = 0;
        string? folder = null;
        var existed = false;
        var unlocked = 0;
        while (kills < wanted && clock.Elapsed < budget)
        {
            // Every other run starts a fresh installation and is killed around its first-run writes.
            var fresh = kills % 2 == 0;
            if (fresh)
            {
                folder = Path.Combine(_root, "run" + kills);
                existed = false;
                unlocked = 0;
            }
            using (var game = new ChildGame(folder!))
            {
                // Runs 7, 23, 39 and so on are killed without waiting for any output. They are
                // odd, so they reuse the folder of the run before and interrupt a restart.
                if (kills % 16 == 7)
                {
                    Thread.Sleep(random.Next(0, 600)); // anywhere in the start-up
                }
                else
                {
                    // The role line is printed before the first frames are stepped, so a fresh run
                    // is killed around its first-run writes. A reused folder also waits for the
                    // writing line, which puts the kill among the level saves.
                    Assert.Equal(StoreWriter.Owner, game.ReadLine(TimeSpan.FromSeconds(30)));
                    if (!fresh)
                        Assert.Equal(StoreWriter.Writing, game.ReadLine(TimeSpan.FromSeconds(30)));
                    Thread.Sleep(random.Next(0, 40));
                }
                game.Kill();
            }
            kills++;
            var data = StoreWriter.Folders(folder!).persistentDataPath;
            if (Check(data, existed, unlocked, out unlocked) is { } failure)
                failures.Add($"kill {kills}: {failure}");
            // Once the file has been seen, its absence after a later kill is a loss; before that,
            // the kill may simply have come ahead of the first save.
            existed |= File.Exists(Path.Combine(data, Prefs.FileName));
        }

        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0} s, {failures.Count} stores lost");
        Assert.Empty(failures);
        Assert.True(kills >= 5, $"only {kills} kills in {budget.TotalSeconds} s");
    }

    [Fact]
    public void TwoCopiesStartedTogetherOnOneFolderLeaveTheFirstOnesStoreWhole()
    {
        const int Rounds = 40;
        // Given a round count, StoreWriter blocks on its input after printing its role, and
        // returns 0 when the rounds are done.
        using var first = new ChildGame(_root, Rounds, "first");
        using var second = new ChildGame(_root, Rounds, "second");
        // Both are up before either writes: one owns the folder, the other is a guest.
        string?[] roles = [first.ReadLine(TimeSpan.FromSeconds(30)), second.ReadLine(TimeSpan.FromSeconds(30))];
        // Sorting puts guest before owner, so the comparison holds whichever child took the
        // folder.
        Assert.Equal([StoreWriter.Guest, StoreWriter.Owner], roles.Order(StringComparer.Ordinal));
        var owner = roles[0] == StoreWriter.Owner ? "first" : "second";
        first.Go();
        second.Go();

        // While both write, every state of the file is whole and the owner's.
        var data = StoreWriter.Folders(_root).persistentDataPath;
        var file = Path.Combine(data, Prefs.FileName);
        var seen = new HashSet<string>();
        while (!first.hasExited || !second.hasExited)
        {
            if (File.Exists(file))
            {
                var ints = new Dictionary<string, int>();
                var strings = new Dictionary<string, string>();
                Assert.Null(PrefsReader.Read(File.ReadAllText(file), ints, strings));
                if (strings.TryGetValue(StoreWriter.WriterKey, out var writer))
                    seen.Add(writer);
            }
            Thread.Sleep(1);
        }
        Assert.Equal((0, 0), (first.WaitForExit(), second.WaitForExit()));
        // A second tag would mean that the guest's saves reached the shared file; an empty set
        // would mean that the loop caught no signed save.
        Assert.Equal([owner], seen);
        Assert.Null(Check(data, mustExist: true, 0, out var unlocked));
        // Each round raises the level by one, so 40 rounds on top of a first-run value of 1 end at
        // 41.
        Assert.Equal(1 + Rounds, unlocked);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}
