using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Engine;

public sealed class PrefsTests : IDisposable
{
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
        using (Open())
        {
            Assert.Equal(0, Prefs.GetInt("LevelId"));
            Assert.Single(Log.History, l => l.type == LogType.Error && l.text.Contains("damaged"));
        }
        Assert.Equal("{ not json", File.ReadAllText(StoreFile + ".damaged"));
    }

    public void Dispose()
    {
        var root = Path.GetDirectoryName(_folders.persistentDataPath)!;
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }
}
