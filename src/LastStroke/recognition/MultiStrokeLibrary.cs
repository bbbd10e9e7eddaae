using System.Globalization;
using System.Xml;
using LastStroke.Platform.Engine;

namespace LastStroke.Recognition;

/// <summary>A multi-stroke library file: named clouds, kept in the persistent folder and appended to there.</summary>
public sealed class MultiStrokeLibrary
{
    private readonly string libraryName;
    private readonly string libraryFilename;
    private readonly string persistentLibraryPath;
    private XmlDocument? multiStrokeLibrary;
    private readonly List<MultiStroke> library = [];
    private readonly List<string> unusableEntries = [];

    // The shipped text, read in place when no persistent copy can be made (read-only folder, another copy running).
    private string? _shippedText;

    public MultiStrokeLibrary(string libraryName, bool forceCopy)
    {
        this.libraryName = libraryName;
        libraryFilename = libraryName + ".xml";
        persistentLibraryPath = PersistentPathOf(libraryName);
        CopyToPersistentPath(forceCopy);
        LoadLibrary();
    }

    /// <summary>A library held in memory only, for tools and measurements that need no file.</summary>
    internal MultiStrokeLibrary(string libraryName, IEnumerable<MultiStroke> templates)
    {
        this.libraryName = libraryName;
        libraryFilename = libraryName + ".xml";
        persistentLibraryPath = PersistentPathOf(libraryName);
        library.AddRange(templates);
    }

    /// <summary>The data folder's copy of the library <paramref name="libraryName"/>, the one read.</summary>
    public static string PersistentPathOf(string libraryName) =>
        Path.Combine(Application.persistentDataPath, libraryName + ".xml");

    public IReadOnlyList<MultiStroke> Library => library;

    /// <summary>Entries that could not be loaded, one line each naming the file and the entry; they are not in <see cref="Library"/>.</summary>
    public IReadOnlyList<string> UnusableEntries => unusableEntries;

    public void LoadLibrary()
    {
        var separator = CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        multiStrokeLibrary = LibraryXml.Parse(_shippedText ?? FileTools.Read(persistentLibraryPath));
        var entry = 0;
        foreach (XmlNode element in multiStrokeLibrary.GetElementsByTagName("multistroke"))
        {
            entry++;
            var name = LibraryXml.RequiredAttribute(element, "name");
            var points = new MultiStrokePoint[element.ChildNodes.Count];
            var i = 0;
            foreach (XmlNode child in element.ChildNodes)
            {
                points[i++] = new MultiStrokePoint(
                    LibraryXml.ParseCoordinate(LibraryXml.RequiredAttribute(child, "x"), separator),
                    LibraryXml.ParseCoordinate(LibraryXml.RequiredAttribute(child, "y"), separator),
                    // Stroke numbers are integers; no separator replacement, fractions are cut off.
                    (int)double.Parse(LibraryXml.RequiredAttribute(child, "id"), NumberStyles.Float, CultureInfo.CurrentCulture));
            }
            var fault = TemplateCheck.Check(points);
            var cloud = fault == null ? new MultiStroke(points, name) : null;
            fault ??= CheckNormalised(cloud!);
            if (fault == null)
            {
                library.Add(cloud!);
                continue;
            }
            var line = $"{persistentLibraryPath}: entry {entry} (name \"{name}\") is unusable: {fault.Reason}";
            Log.Error(line);
            unusableEntries.Add(line);
        }
    }

    /// <summary>Appends the template to the document, the list and the persistent copy; false when a step fails.</summary>
    public bool AddMultiStroke(MultiStroke multiStroke)
    {
        try
        {
            var document = multiStrokeLibrary ?? throw new InvalidOperationException(libraryName + " has no document to append to");
            if ((TemplateCheck.Check(multiStroke.Points) ?? CheckNormalised(multiStroke)) is { } fault)
                throw new InvalidDataException($"{libraryFilename}: not writing \"{multiStroke.Name}\", {fault.Reason}");
            var element = LibraryXml.NamedElement(document, "multistroke", multiStroke.Name);
            foreach (var p in multiStroke.Points)
            {
                var point = document.CreateElement("point");
                point.SetAttribute("x", LibraryXml.FormatCoordinate(p.Point.X));
                point.SetAttribute("y", LibraryXml.FormatCoordinate(p.Point.Y));
                point.SetAttribute("id", p.StrokeID.ToString(CultureInfo.CurrentCulture));
                element.AppendChild(point);
            }
            LibraryXml.RootOf(document).AppendChild(element);
            library.Add(multiStroke);
            FileTools.Write(persistentLibraryPath, LibraryXml.Serialize(document));
            return true;
        }
        catch (Exception e)
        {
            Log.Message(e.Message);
            return false;
        }
    }

    private static TemplateFault? CheckNormalised(MultiStroke cloud) =>
        Array.TrueForAll(cloud.Points, p => float.IsFinite(p.Point.X) && float.IsFinite(p.Point.Y))
            ? null
            : new TemplateFault("it cannot be normalised (its size is not a finite number)", false);

    private void CopyToPersistentPath(bool forceCopy)
    {
        if (FileTools.Exists(persistentLibraryPath) && !forceCopy)
            return;
        var text = Resources.LoadText(libraryName)
            ?? throw new FileNotFoundException("No multi-stroke library resource " + libraryName, libraryName);
        // Another copy of the game owns the folder: it is read from, never written to.
        if (!Application.ownsPersistentData)
        {
            _shippedText = text;
            return;
        }
        try
        {
            FileTools.Write(persistentLibraryPath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _shippedText = text;
            Log.Warning($"{libraryFilename} cannot be copied to {Application.persistentDataPath} ({e.Message}); the shipped templates are used");
        }
    }
}
