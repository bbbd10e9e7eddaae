using System.Numerics;
using LastStroke.Authoring;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.Authoring;

/// <summary>The level maker in a headless host, over a resources folder that holds only the empty template.</summary>
internal sealed class MakerHost : IDisposable
{
    public const string Template = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<gestures />";

    private readonly string _resources;

    /// <param name="withGame">Use a copy of the game's resources and put the play screen in the build list.</param>
    public MakerHost(bool withGame = false)
    {
        _resources = Path.Combine(Path.GetTempPath(), "laststroke-res-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(_resources, "NewGesture"));
        if (withGame)
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), _resources);
        else
            File.WriteAllText(Path.Combine(_resources, "NewGesture", "_TEMPLATE.xml"), Template);
        var scenes = new List<SceneDefinition> { LevelMakerScene.Definition };
        if (withGame)
            scenes.Add(LastStroke.Play.MainGameScene.Create());
        host = new HeadlessHost(new HeadlessOptions { scenes = scenes, firstScene = 0, resourcesPath = _resources });
        host.Step();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    public HeadlessHost host { get; }

    public LevelMakerController controller => Get<LevelMakerController>("LevelMakerController");

    public GestureRecorder gestureRecorder => Get<GestureRecorder>("GestureRecorder");

    public DrawDotRecorder drawDotRecorder => Get<DrawDotRecorder>("DrawDotRecorder");

    public DrawBoundMaker boundMaker => Get<DrawBoundMaker>("DrawBoundMaker");

    public ScreenPainter painter => Get<ScreenPainter>("PaintHitScreen");

    public Text message => Get<Text>("MessageArea");

    /// <summary>The centre of the picture area, where the play screen's level holder is.</summary>
    public static Vector2 Middle
    {
        get
        {
            var p = Camera.main!.WorldToScreenPoint(LastStroke.Play.LevelField.LevelHolderPosition);
            return new Vector2(p.X, p.Y);
        }
    }

    public static T Get<T>(string objectName)
        where T : class => SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException("No " + objectName);

    public void Click(string objectName) => host.Click(Get<RectTransform>(objectName).GetScreenFrame().center);

    /// <summary>Types a level name into the name field as the designer does and presses Enter.</summary>
    public void TypeLevelName(string name)
    {
        Click("LevelNameInput");
        host.Type(name);
        host.Step();
        host.PressKey(KeyCode.Return);
    }

    /// <summary>Drags through the points, one frame each, holding the last point a frame before lifting.</summary>
    public void Trace(IEnumerable<Vector2> points) => host.Drag(points);

    /// <summary>A gentle arc of <paramref name="count"/> points 12 pixels apart, left to right through the middle.</summary>
    public static List<Vector2> Arc(int count = 30, float lift = 0)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < count; i++)
        {
            var x = Middle.X - count * 6 + i * 12;
            var y = Middle.Y + lift + 60 * MathF.Sin(i / (float)(count - 1) * MathF.PI);
            list.Add(new Vector2(x, y));
        }
        return list;
    }

    public string SourceFile(string name) => Path.Combine(Application.dataPath, "Resources", "NewGesture", name + ".xml");

    public string PersistentFile(string name) => Path.Combine(Application.persistentDataPath, "NewGesture", name + ".xml");

    /// <summary>Every file under the app-data and persistent folders but the log, the prefs and the running copy's lock.</summary>
    public string[] WrittenFiles() =>
        new[] { Application.dataPath, Application.persistentDataPath }
            .Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*", SearchOption.AllDirectories))
            .Where(f => !f.EndsWith("log.txt", StringComparison.Ordinal) && !f.EndsWith("instance.lock", StringComparison.Ordinal)
                && !f.Contains("prefs", StringComparison.OrdinalIgnoreCase))
            .ToArray();

    public void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(_resources, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
