/*
 * Damages the files of one level and checks that the play screen shows its broken-level message,
 * logs the cause and stays usable. The constructor copies the built Resources folder to a
 * temporary one, a test deletes or rewrites a file there, and only then opens a PlayScreen on the
 * copy, because the level is loaded while the screen opens. Results are read from the controller,
 * the log history and the stored preferences.
 */
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Play;

namespace LastStroke.Tests.Play;

public sealed class BrokenLevelTests : IDisposable
{
    /// <summary>
    /// Part of a new GUID keeps the folders of different test cases apart.
    /// </summary>
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "laststroke-broken-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts from an undamaged copy
    /// and Dispose removes it. The built resources are only read.
    /// </summary>
    public BrokenLevelTests()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source is kept, since the tests and the game find files by
            // their subfolder.
            var target = Path.Combine(_resources, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_resources, recursive: true);

    [Theory]
    [InlineData("Prefab/LevelPrefab/Level2.svg", null, "Resource not found: Prefab/LevelPrefab/Level2")]
    [InlineData("Prefab/LevelPrefab/Level2.svg", "", "Resource could not be loaded: Prefab/LevelPrefab/Level2")]
    [InlineData("Prefab/LevelPrefab/Level2.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><g>", "Resource could not be loaded: Prefab/LevelPrefab/Level2")]
    [InlineData("NewGesture/LEVEL2.xml", null, "Load text asset: LEVEL2 failed")]
    [InlineData("NewGesture/LEVEL2.xml", "", "LEVEL2 gesture library at")]
    [InlineData("NewGesture/LEVEL2.xml", "<GestureLibrary><gesture name=\"\"><point x=\"1\"", "Loading the dot path failed")]
    public void ABrokenLevelSaysSoAndHomeAndSkipStillWork(string file, string? contents, string errorLine)
    {
        // Null contents stand for a missing file and an empty string for a file of no length. The
        // two give different log lines.
        var path = Path.Combine(_resources, file);
        if (contents == null)
            File.Delete(path);
        else
            File.WriteAllText(path, contents);

        using var screen = PlayScreen.Open(2, resourcesPath: _resources, offline: false);
        var c = screen.controller;
        Assert.False(c.levelLoaded);
        Assert.True(c.levelErrorMessage!.activeSelf);
        Assert.Equal(MainGameScene.LevelErrorText, c.levelErrorMessage.GetComponentInChildren<Text>()!.text);
        Assert.Equal("LEVEL 2", c.LevelText!.text);
        // Only the start of the line is fixed, so details may follow it.
        Assert.Contains(Log.History, l => l.type == LogType.Error && l.text.StartsWith(errorLine, StringComparison.Ordinal));
        Assert.True(Log.Contains(LogType.Error, "Level2 could not be loaded"));

        Click(screen, "HomeBtn");
        Assert.True(c.quitPanel!.activeSelf);
        // The quit question is answered with No, so the game stays on the broken level and the
        // skip button can be tried from there.
        c.QuitNo();
        Click(screen, "SkipLevelBtn");
        screen.host.RunSeconds(1.1f); // leaving an even level online waits a second for the interstitial
        // Skipping must work without the level having loaded: the stored level moves from 2 to 3.
        // The lines below read the controller from the screen again, because c was taken before
        // the level changed.
        Assert.Equal(3, Prefs.GetInt(ResourceManager.LevelID));
        Assert.Equal("LEVEL 3", screen.controller.LevelText!.text);
        Assert.True(screen.controller.levelLoaded);
    }

    /// <summary>
    /// The number 1e39 is well formed but beyond the range of a float (about 3.4e38), so it counts
    /// as not finite. A comma is taken as a decimal mark: 0,5 equals 0.5, which is why the last
    /// case reports identical points and not a bad number.
    /// </summary>
    [Theory]
    [InlineData("<point x=\"NaN\" y=\"0\" /><point x=\"1\" y=\"1\" />", "", 1, "point 1 is not a finite number")]
    [InlineData("<point x=\"0\" y=\"0\" /><point x=\"Infinity\" y=\"1\" />", "LEVEL2", 2, "point 2 is not a finite number")]
    [InlineData("<point x=\"0\" y=\"0\" /><point x=\"1e39\" y=\"1\" />", "", 1, "point 2 is not a finite number")]
    [InlineData("<point x=\"0,5\" y=\"0\" />", "", 1, "it has only one point")]
    [InlineData("<point x=\"0.5\" y=\"2\" /><point x=\"0,5\" y=\"2\" />", "LEVEL2", 2, "all its points are the same")]
    public void ALevelWithAnUnusableEntryIsShownAsBrokenAndTheLogNamesFileAndEntry(string points, string name, int entry, string reason)
    {
        var path = Path.Combine(_resources, "NewGesture/LEVEL2.xml");
        var document = System.Xml.Linq.XDocument.Parse(File.ReadAllText(path));
        // Entries count from 1 in the log and from 0 in ElementAt.
        var gesture = document.Root!.Elements("gesture").ElementAt(entry - 1);
        // Makes sure the entry about to be damaged is the one the case means. A missing name
        // attribute would give null, which is not equal to an empty name.
        Assert.Equal(name, (string?)gesture.Attribute("name"));
        // The points have no single root, so they are wrapped in an element for parsing and only
        // its children are used. ReplaceNodes drops the old points but keeps the entry's
        // attributes, including the name that the log must quote.
        gesture.ReplaceNodes(System.Xml.Linq.XElement.Parse("<p>" + points + "</p>").Elements());
        document.Save(path);

        using var screen = PlayScreen.Open(2, resourcesPath: _resources, offline: true);
        var c = screen.controller;

        Assert.False(c.levelLoaded);
        Assert.True(c.levelErrorMessage!.activeSelf);
        Assert.Equal(MainGameScene.LevelErrorText, c.levelErrorMessage.GetComponentInChildren<Text>()!.text);
        Assert.Contains(Log.History, l => l.type == LogType.Error
            && l.text.Contains($"LEVEL2.xml: entry {entry} (name \"{name}\") is unusable: {reason}", StringComparison.Ordinal));
        Assert.True(Log.Contains(LogType.Error, "Level2 could not be loaded"));
        // No dots may be left on the screen from the entries that could still be read.
        Assert.Null(SceneObject.Find("DotParent"));
    }

    /// <summary>
    /// Each case breaks one limit only. 100,000 nested groups take about 700,000 characters, which
    /// is below the size limit, and the padded picture is only a few levels deep.
    /// </summary>
    [Theory]
    [InlineData(100_000, 0, "nests elements more than 64 deep")]
    [InlineData(2, 2_000_000, "at most 1048576 are read")]
    public void AHostilePictureIsRefusedBeforeParsingWithTheBrokenLevelMessage(int depth, int padding, string reason)
    {
        var svg = new System.Text.StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\">");
        svg.Append("<g><rect width=\"1\" height=\"1\"/></g>");
        for (var i = 0; i < depth; i++)
            svg.Append("<g>");
        for (var i = 0; i < depth; i++)
            svg.Append("</g>");
        // The padding sits in a comment, so it adds length without adding depth. With a padding of
        // 0 the comment is empty and the picture is still well formed.
        svg.Append("<!--").Append(' ', padding).Append("--></svg>");
        File.WriteAllText(Path.Combine(_resources, "Prefab/LevelPrefab/Level2.svg"), svg.ToString());

        using var screen = PlayScreen.Open(2, resourcesPath: _resources);
        Assert.False(screen.controller.levelLoaded);
        Assert.True(screen.controller.levelErrorMessage!.activeSelf);
        Assert.Contains(Log.History, l => l.type == LogType.Error && l.text.StartsWith("Resource could not be loaded: Prefab/LevelPrefab/Level2", StringComparison.Ordinal) && l.text.Contains(reason, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Prefab/LevelPrefab/Level5.svg")]
    [InlineData("NewGesture/LEVEL5.xml")]
    public void TheHintButtonSpendsNoHintOnALevelThatCannotBeShown(string file)
    {
        File.Delete(Path.Combine(_resources, file));
        using var screen = PlayScreen.Open(5, resourcesPath: _resources);
        Assert.False(screen.controller.levelLoaded);

        Click(screen, "HintBtn");

        // The stored count and the number on the screen are checked separately, so neither may
        // change without the other being noticed.
        Assert.Equal(3, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal("3", screen.controller.AvailableHintText!.text);
        Assert.True(SceneObject.Find("HintBtn")!.GetComponent<Button>()!.interactable, "the hint button is used up");
    }

    /// <summary>
    /// Clicks the centre of the button's frame on the screen through the host instead of calling a
    /// handler. The button must exist and have a RectTransform, or the call throws.
    /// </summary>
    private static void Click(PlayScreen screen, string button) =>
        screen.host.Click(SceneObject.Find(button)!.GetComponent<RectTransform>()!.GetScreenFrame().center);
}
