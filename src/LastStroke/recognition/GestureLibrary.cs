using System.Globalization;
using System.Numerics;
using System.Xml;
using LastStroke.Platform.Engine;

namespace LastStroke.Recognition;

/// <summary>
/// A gesture-library file loaded as templates for the stroke recognizer. The resource copy is copied to
/// the persistent folder first; that copy is the one read and appended to.
/// </summary>
public class GestureLibrary
{
    protected readonly string libraryName;
    protected readonly string libraryFilename;
    protected readonly string persistentLibraryParentPath;
    protected readonly string persistentLibraryPath;
    protected readonly string resourcesPath;
    // The file's document, parsed from _documentText only when something reads or changes it as a document
    // (the level maker); playing a level reads the templates and settings straight from the text.
    private XmlDocument? _document;
    private string? _documentText;
    private LevelJudging _textJudging = LevelJudging.None;
    protected readonly List<Gesture> library = [];
    private readonly List<string> unusableEntries = [];

    // The shipped text, read in place when no persistent copy can be made (read-only folder, another copy running).
    private string? _shippedText;
    private static string? _warnedReadOnlyFor;

    public GestureLibrary(string libraryName, bool forceCopy)
        : this(libraryName)
    {
        CopyToPersistentPath(forceCopy, false);
        LoadLibrary();
        if (library.Count == 0)
            Log.Error(libraryName + " has 0 gestures");
    }

    public GestureLibrary(string libraryName, bool forceCopy, bool useV4Gesture)
        : this(libraryName)
    {
        CopyToPersistentPath(forceCopy, useV4Gesture);
        LoadLibrary();
    }

    /// <summary>A library held in memory only, for tools and measurements that need no file.</summary>
    internal GestureLibrary(string libraryName, IEnumerable<Gesture> templates)
        : this(libraryName)
    {
        library.AddRange(templates);
    }

    private GestureLibrary(string libraryName)
    {
        this.libraryName = libraryName;
        libraryFilename = libraryName + ".xml";
        persistentLibraryParentPath = Path.Combine(Application.persistentDataPath, GestureFolderName);
        persistentLibraryPath = PersistentPathOf(libraryName);
        resourcesPath = GetResourcesPath(libraryFilename);
    }

    protected static string GestureFolderName => "NewGesture";

    /// <summary>The data folder's copy of the library <paramref name="libraryName"/>, the one read and appended to.</summary>
    public static string PersistentPathOf(string libraryName) =>
        Path.Combine(Application.persistentDataPath, GestureFolderName, libraryName + ".xml");

    public IReadOnlyList<Gesture> Library => library;

    /// <summary>
    /// The entries of the file that could not be loaded (no points, one point, points that are all the
    /// same or not finite numbers), one line each naming the file and the entry. They are not in
    /// <see cref="Library"/>; a level with any of them cannot be played as it was made.
    /// </summary>
    public IReadOnlyList<string> UnusableEntries => unusableEntries;

    /// <summary>The level's own judging settings stored in the file (none when it carries none).</summary>
    public LevelJudging Judging => _document == null && _documentText != null ? _textJudging : LevelJudging.From(_document);

    protected XmlDocument? gestureLibrary
    {
        get => _document ??= _documentText is { } text ? LibraryXml.Parse(text) : null;
        set
        {
            _document = value;
            _documentText = null;
        }
    }

    /// <summary>Stores the level's judging settings in the document and the persistent copy; false when that fails.</summary>
    public bool SetJudging(LevelJudging judging)
    {
        try
        {
            var document = gestureLibrary ?? throw new InvalidOperationException(libraryName + " has no document to write to");
            judging.WriteTo(document);
            FileTools.Write(persistentLibraryPath, LibraryXml.Serialize(document));
            return true;
        }
        catch (Exception e)
        {
            Log.Message(e.Message);
            return false;
        }
    }

    public static string GetResourcesPath(string fileName) =>
        Path.Combine(Path.Combine(Application.dataPath, "Resources/" + GestureFolderName), fileName);

    /// <summary>Reads the persistent copy into <see cref="Library"/>, fully preprocessing every template.</summary>
    public virtual void LoadLibrary()
    {
        var text = ReadLibraryText();
        if (text.Length == 0)
            Log.Error(libraryName + " gesture library at " + resourcesPath + " is empty");
        foreach (var (points, name, entry) in ReadTemplates(text))
        {
            var gesture = new Gesture(points, name);
            if (TemplateCheck.CheckNormalised(gesture) is { } fault)
                SetAside(entry, name, fault);
            else
                library.Add(gesture);
        }
    }

    /// <summary>Appends the gesture to the document, the list and the persistent copy; false when a step fails.</summary>
    public bool AddGesture(Gesture gesture)
    {
        try
        {
            var document = gestureLibrary ?? throw new InvalidOperationException(libraryName + " has no document to append to");
            var element = EntryElement(document, gesture);
            LibraryXml.RootOf(document).AppendChild(element);
            library.Add(gesture);
            FileTools.Write(persistentLibraryPath, LibraryXml.Serialize(document));
            return true;
        }
        catch (Exception e)
        {
            Log.Message(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Makes <paramref name="dotPath"/> the file's first entry, where the dot-path judge reads it, in place of
    /// every earlier dot path (the entries without a name); the templates keep their order after it. The
    /// list is read back from the written file. False, with the failure logged, when a step fails.
    /// </summary>
    public bool PutDotPathFirst(Gesture dotPath)
    {
        try
        {
            var document = gestureLibrary ?? throw new InvalidOperationException(libraryName + " has no document to append to");
            var element = EntryElement(document, dotPath);
            var root = LibraryXml.RootOf(document);
            foreach (var old in document.GetElementsByTagName("gesture").Cast<XmlElement>().Where(e => e.GetAttribute("name").Length == 0).ToList())
                old.ParentNode!.RemoveChild(old);
            var first = document.GetElementsByTagName("gesture").Cast<XmlNode>().FirstOrDefault();
            if (first?.ParentNode != null)
                first.ParentNode.InsertBefore(element, first);
            else
                root.AppendChild(element);
            FileTools.Write(persistentLibraryPath, LibraryXml.Serialize(document));
            library.Clear();
            unusableEntries.Clear();
            LoadLibrary();
            return true;
        }
        catch (Exception e)
        {
            Log.Message(e.Message);
            return false;
        }
    }

    /// <summary>A "gesture" element for the gesture's current points; a gesture that could never be matched is refused.</summary>
    private XmlElement EntryElement(XmlDocument document, Gesture gesture)
    {
        var fault = TemplateCheck.Check(gesture.Points) ?? TemplateCheck.CheckNormalised(gesture);
        if (fault != null)
            throw new InvalidDataException($"{libraryFilename}: not writing \"{gesture.Name}\", {fault.Reason}");
        var element = LibraryXml.NamedElement(document, "gesture", gesture.Name);
        foreach (var p in gesture.Points)
        {
            var point = document.CreateElement("point");
            point.SetAttribute("x", LibraryXml.FormatCoordinate(p.X));
            point.SetAttribute("y", LibraryXml.FormatCoordinate(p.Y));
            element.AppendChild(point);
        }
        return element;
    }

    /// <summary>Logs an entry that cannot be used, naming the file and the entry, and keeps it out of the list.</summary>
    protected void SetAside(int entry, string name, TemplateFault fault)
    {
        var line = $"{persistentLibraryPath}: entry {entry} (name \"{name}\") is unusable: {fault.Reason}";
        Log.Error(line);
        unusableEntries.Add(line);
    }

    protected void CopyToPersistentPath(bool forceCopy, bool useV4Gesture)
    {
        _ = useV4Gesture;
        if (!Application.ownsPersistentData)
        {
            // Another copy of the game owns the folder: read what it has, or the shipped file, and write nothing.
            if (forceCopy || !FileTools.Exists(persistentLibraryPath))
                _shippedText = LoadShipped();
            return;
        }
        try
        {
            Directory.CreateDirectory(persistentLibraryParentPath);
            if (FileTools.Exists(persistentLibraryPath) && !forceCopy)
                return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlayFromShipped(LoadShipped(), e);
            return;
        }
        var text = LoadShipped();
        // Each level loads its file twice (templates, dot path) on every visit: a copy that already holds the
        // shipped text is not replaced by the same bytes.
        if (HoldsText(persistentLibraryPath, text))
            return;
        try
        {
            FileTools.Write(persistentLibraryPath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlayFromShipped(text, e);
            return;
        }
        Log.Message("Gesture file written to " + persistentLibraryPath);
    }

    private static bool HoldsText(string path, string text)
    {
        try
        {
            return FileTools.Exists(path) && FileTools.Read(path) == text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The text <see cref="LoadLibrary"/> parses: the persistent copy, or the shipped one when there is no copy.</summary>
    protected string ReadLibraryText() => _shippedText ?? FileTools.Read(persistentLibraryPath);

    private string LoadShipped()
    {
        var text = Resources.LoadText(GestureFolderName + "/" + libraryName);
        if (text != null)
            return text;
        var message = "Load text asset: " + libraryName + " failed";
        Log.Error(message);
        throw new FileNotFoundException(message, GestureFolderName + "/" + libraryName);
    }

    private void PlayFromShipped(string text, Exception failure)
    {
        _shippedText = text;
        // Once per data folder, not once per level.
        if (_warnedReadOnlyFor == Application.persistentDataPath)
            return;
        _warnedReadOnlyFor = Application.persistentDataPath;
        Log.Warning($"Gesture files cannot be copied to {persistentLibraryParentPath} ({failure.Message}); levels play from the shipped files");
    }

    /// <summary>
    /// Reads the text (kept as the library's document) and yields each usable template's points, name and entry
    /// number (from 1) in document order; unusable entries are set aside.
    /// </summary>
    protected List<(List<Vector2> points, string name, int entry)> ReadTemplates(string text)
    {
        var separator = CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        var templates = new List<(List<Vector2>, string, int)>();
        if (LibraryXml.TryReadPlain(text, separator, out var read, out var judging))
        {
            _document = null;
            _documentText = text;
            _textJudging = judging;
            for (var i = 0; i < read.Count; i++)
            {
                var (points, name) = read[i];
                if (TemplateCheck.Check(points) is { } fault)
                    SetAside(i + 1, name, fault);
                else
                    templates.Add((points, name, i + 1));
            }
            return templates;
        }
        gestureLibrary = LibraryXml.Parse(text);
        var entry = 0;
        foreach (XmlNode element in gestureLibrary.GetElementsByTagName("gesture"))
        {
            entry++;
            var name = LibraryXml.RequiredAttribute(element, "name");
            var points = new List<Vector2>(element.ChildNodes.Count);
            foreach (XmlNode child in element.ChildNodes)
            {
                points.Add(new Vector2(
                    LibraryXml.ParseCoordinate(LibraryXml.RequiredAttribute(child, "x"), separator),
                    LibraryXml.ParseCoordinate(LibraryXml.RequiredAttribute(child, "y"), separator)));
            }
            if (TemplateCheck.Check(points) is { } fault)
                SetAside(entry, name, fault);
            else
                templates.Add((points, name, entry));
        }
        return templates;
    }
}
