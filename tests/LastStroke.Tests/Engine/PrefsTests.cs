/*
 * Exercises the saved preferences through their real file: values across restarts, damaged or
 * unreadable stores, and grouped or postponed writes. A restart is played by closing one headless
 * host and opening another on the same folders, so whatever the second one reads came from disk.
 * Tests that need a bad store write the file before opening the host, because its content is
 * judged from what lies there at that time. Log lines and files left beside the store serve as
 * evidence of how a failure was handled.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Engine;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folders are shared by the
    /// hosts of one test but not between tests.
    /// </summary>
    private readonly AppFolders _folders = AppFolders.Temporary(Path.Combine(AppContext.BaseDirectory, "Resources"));

    private HeadlessHost Open() => new(new HeadlessOptions { folders = _folders });

    private string StoreFile => Path.Combine(_folders.persistentDataPath, Prefs.FileName);

    [Fact]
    public void ValuesSurviveARestartAndAbsentKeysReadZeroAndEmpty()
    {
        using (Open())
        {
            Assert.Equal(0, Prefs.GetInt("LevelId"));
            Assert.Equal("", Prefs.GetString("Music"));
            Prefs.SetInt("LevelId", 7);
            Prefs.SetString("Music", "OFF");
            Assert.Equal(7, Prefs.GetInt("LevelId"));
        }
        using (Open())
        {
            Assert.Equal(7, Prefs.GetInt("LevelId"));
            Assert.Equal("OFF", Prefs.GetString("Music"));
        }
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheOldValues()
    {
        using (Open())
            Prefs.SetInt("hintAvailable", 3);
        // A crash mid-write leaves a half-written temporary file beside the intact store.
        File.WriteAllText(StoreFile + ".tmp", "{\"ints\":{\"hintAv");
        // The leftover temporary file must neither be read as the store nor block the next write,
        // which is why a 4 is written here and read back after another restart.
        using (Open())
        {
            Assert.Equal(3, Prefs.GetInt("hintAvailable"));
            Assert.DoesNotContain(Log.History, l => l.type == LogType.Error);
            Prefs.SetInt("hintAvailable", 4);
        }
        using (Open())
            Assert.Equal(4, Prefs.GetInt("hintAvailable"));
    }

    [Fact]
    public void ADamagedFileReadsAsEmptyWithAnErrorLineAndIsKeptAside()
    {
        Directory.CreateDirectory(_folders.persistentDataPath);
        File.WriteAllText(StoreFile, "{ not json");
        // The store is damaged as a whole here, so no key survives and one error line covers it.
        using (Open())
        {
            Assert.Equal(0, Prefs.GetInt("LevelId"));
            Assert.Single(Log.History, l => l.type == LogType.Error && l.text.Contains("damaged"));
        }
        Assert.Equal("{ not json", File.ReadAllText(StoreFile + ".damaged"));
    }

    /// <summary>
    /// A value of the wrong kind loses only its own key: "7" is text among ints, 5 is a number
    /// among strings, 7.5 is not whole and 99999999999 exceeds the int limit of 2147483647. When a
    /// whole group has the wrong shape, as with [1,2], the group's name is reported instead. An
    /// empty file or a root that is not an object names no keys, hence the null.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{"LevelId":"7","hintAvailable":3},"strings":{"Music":"ON","Vibrate":5}}""", "hintAvailable=3 Music=ON", "LevelId, Vibrate")]
    [InlineData("""{"ints":{"LevelId":7.5,"SelectLevel":99999999999,"TotalUnlockLevel":4},"strings":{"Music":"OFF"}}""", "TotalUnlockLevel=4 Music=OFF", "LevelId, SelectLevel")]
    [InlineData("""{"ints":[1,2],"strings":{"Music":"ON"}}""", "Music=ON", "ints")]
    [InlineData("", "", null)]
    [InlineData("[3]", "", null)]
    public void EachKeyIsReadOnItsOwnAndADamagedOriginalIsKeptAside(string stored, string survivors, string? lostKeys)
    {
        Directory.CreateDirectory(_folders.persistentDataPath);
        File.WriteAllText(StoreFile, stored);
        // The order matters: survivors are joined in this order and compared as one string.
        string[] keys = ["LevelId", "SelectLevel", "TotalUnlockLevel", "hintAvailable", "Music", "Vibrate"];
        using (Open())
        {
            // HasKey filters first, so a lost key must be absent and not merely read as zero or
            // empty.
            var read = keys.Where(Prefs.HasKey).Select(k => k + "=" + (k is "Music" or "Vibrate" ? Prefs.GetString(k) : Prefs.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(survivors, string.Join(' ', read));
            var error = Assert.Single(Log.History, l => l.type == LogType.Error);
            Assert.Contains("damaged", error.text, StringComparison.Ordinal);
            if (lostKeys != null)
                Assert.Contains("the keys " + lostKeys + " could not be read", error.text, StringComparison.Ordinal);
            // Writing after the damage shows that the store is usable again, while the copy set
            // aside must still hold the exact original text.
            Prefs.SetInt("LevelId", 2);
        }
        Assert.Equal(stored, File.ReadAllText(StoreFile + ".damaged"));
        using (Open())
            Assert.Equal(2, Prefs.GetInt("LevelId"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFileThatCannotBeReadReadsAsEmptyAndIsNeverWrittenOver()
    {
        Directory.CreateDirectory(_folders.persistentDataPath);
        const string Original = """{"ints":{"LevelId":9}}""";
        File.WriteAllText(StoreFile, Original);
        // Without read permission where that binds; as root, a link to itself, which the system refuses to open as well.
        File.SetUnixFileMode(StoreFile, UnixFileMode.None);
        // Root ignores the file mode, so the read is tried to learn whether the permission really
        // binds.
        var byPermission = !CanRead(StoreFile);
        if (!byPermission)
        {
            File.Delete(StoreFile);
            // The link target is a bare file name, resolved in the link's own folder, so it leads
            // back to itself.
            File.CreateSymbolicLink(StoreFile, Prefs.FileName);
        }
        using (Open())
        {
            Assert.Equal(0, Prefs.GetInt("LevelId"));
            Assert.Single(Log.History, l => l.type == LogType.Error && l.text.Contains("could not be read", StringComparison.Ordinal));
            Prefs.SetInt("LevelId", 2);
            // The new value lives in memory for this session even though the file must stay
            // untouched.
            Assert.Equal(2, Prefs.GetInt("LevelId"));
            Assert.NotNull(Application.storageNotice);
        }
        if (byPermission)
        {
            // Reading has to be allowed again before the content can be compared.
            File.SetUnixFileMode(StoreFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(Original, File.ReadAllText(StoreFile));
        }
        else
        {
            // A write that replaced the store would leave a regular file here, whose LinkTarget is
            // null.
            Assert.Equal(Prefs.FileName, new FileInfo(StoreFile).LinkTarget);
        }
    }

    [Fact]
    public void WritesMadeTogetherReachTheFileInOneReplace()
    {
        using (Open())
        {
            var order = new List<string>();
            Prefs.keyWritten += order.Add;
            Prefs.WriteTogether(() =>
            {
                Prefs.SetInt("isgameloadedfirst", 1);
                // The first value is already set at this point, so a missing file proves that the
                // write waits for the end of the group.
                Assert.False(File.Exists(StoreFile));
                Prefs.SetString("Music", "ON");
            });
            // The event names each key in the order of the writes, even though the file is
            // replaced once.
            Assert.Equal(["isgameloadedfirst", "Music"], order);
            Assert.False(Prefs.hasUnsavedChanges);
        }
        using (Open())
            Assert.Equal((1, "ON"), (Prefs.GetInt("isgameloadedfirst"), Prefs.GetString("Music")));
    }

    [Fact]
    public void AWriteMadeSoonIsSeenAtOnceAndReachesTheFileInOneReplaceWhenTheNextFrameStarts()
    {
        using var host = Open();
        Prefs.WriteSoon(() =>
        {
            Prefs.SetInt("SplashScreen", 1);
            Prefs.SetString("Music", "ON");
        });
        // Reads are served from memory before anything is on disk.
        Assert.Equal((1, "ON"), (Prefs.GetInt("SplashScreen"), Prefs.GetString("Music")));
        Assert.False(File.Exists(StoreFile));

        host.Step();
        Assert.False(Prefs.hasUnsavedChanges);
        // The file is parsed directly, since Prefs would answer from memory and prove nothing
        // about the disk.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(StoreFile))!;
        Assert.Equal((1, "ON"), (stored["ints"]!["SplashScreen"]!.GetValue<int>(), stored["strings"]!["Music"]!.GetValue<string>()));
    }

    [Fact]
    public void AWriteMadeSoonSurvivesAQuitBeforeTheNextFrame()
    {
        // No step is made, so closing the host is what has to carry the waiting write to the file.
        using (Open())
            Prefs.WriteSoon(() => Prefs.SetInt("SplashScreen", 1));
        using (Open())
            Assert.Equal(1, Prefs.GetInt("SplashScreen"));
    }

    [Theory]
    [InlineData("another copy holds the folder")]
    [InlineData("a trial")]
    public void AWriteMadeSoonLeavesTheFileAloneWhereWritesDoNotReachIt(string where)
    {
        Directory.CreateDirectory(_folders.persistentDataPath);
        const string Original = """{"ints":{"LevelId":4}}""";
        File.WriteAllText(StoreFile, Original);
        // The lock is taken before the host opens, so the host finds the folder already held. For
        // the trial the resource is null, which a using statement accepts and skips.
        using (where == "a trial" ? null : DataFolderLock.TryTake(_folders.persistentDataPath, out _))
        {
            using var host = Open();
            if (where == "a trial")
                Prefs.BeginTrial();
            Prefs.WriteSoon(() => Prefs.SetInt("LevelId", 5));
            Assert.Equal(5, Prefs.GetInt("LevelId"));
            // This step is when a postponed write would normally reach the file, so the comparison
            // below is made only after that chance has passed.
            host.Step();
        }
        Assert.Equal(Original, File.ReadAllText(StoreFile));
    }

    /// <summary>
    /// Only a refused permission counts as unreadable; another failure escapes and fails the test.
    /// </summary>
    private static bool CanRead(string path)
    {
        try
        {
            File.ReadAllText(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // The parent folder is removed, which takes the store, its side copies and the other
        // contents of that root with it.
        var root = Path.GetDirectoryName(_folders.persistentDataPath)!;
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }
}
