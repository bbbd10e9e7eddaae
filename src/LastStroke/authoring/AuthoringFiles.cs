using System.Globalization;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Authoring;

/// <summary>
/// The level files the recorders keep in step while authoring: the authoring source in the project
/// (app data/Resources/NewGesture), the resource copy the game loads (the build's copy of that folder) and
/// the persistent copy the libraries read and append to. A new file goes to all of them and every append
/// is mirrored from the persistent copy, so what the designer records ends up in the repository, and the
/// play screen, which refreshes its copies from the resources, plays it at once.
/// </summary>
public static class AuthoringFiles
{
    private const string TemplatePath = ResourceManager.CURRENT_GESTURE_FOLDER_NAME + "/" + ResourceManager.GESTURE_LIBRARY_TEMPLATE_NAME;

    public static string SourcePath(string name) => Inside(Path.Combine(Application.dataPath, "Resources", ResourceManager.CURRENT_GESTURE_FOLDER_NAME), name);

    public static string ResourcePath(string name) => Inside(Path.Combine(Application.resourcesPath, ResourceManager.CURRENT_GESTURE_FOLDER_NAME), name);

    public static string PersistentPath(string name) => Inside(Path.Combine(Application.persistentDataPath, ResourceManager.CURRENT_GESTURE_FOLDER_NAME), name);

    public static bool HasResource(string name) =>
        Resources.Locate(ResourceManager.CURRENT_GESTURE_FOLDER_NAME + "/" + name, [".xml"]) != null;

    /// <summary>
    /// The empty library text, or null (with an error line) when the template resource is missing or is no
    /// library: a new level file made from it could not be read, and it would be written to every copy.
    /// </summary>
    public static string? TemplateText()
    {
        var text = Resources.LoadText(TemplatePath);
        if (text == null)
            return null;
        try
        {
            if (LibraryXml.RootName(text) == "gestures")
                return text;
            Log.Error($"The level file template {TemplatePath} has no <gestures> root; no level file was made");
        }
        catch (System.Xml.XmlException e)
        {
            Log.Error($"The level file template {TemplatePath} cannot be read ({e.Message}); no level file was made");
        }
        return null;
    }

    /// <summary>
    /// Writes <paramref name="text"/> as every copy of the level's file; false, with the failure logged and the
    /// reason in <paramref name="failure"/>, when a copy cannot be written.
    /// </summary>
    public static bool TryWriteAll(string name, string text, out string failure)
    {
        try
        {
            foreach (var path in Copies(name))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                FileTools.Write(path, text);
            }
            failure = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            Log.Error("Could not write the level file " + name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// After an append to the persistent copy, brings the authoring source and the resource copy up to date.
    /// Returns the copies that could not be written (each logged): what they hold is not what was recorded.
    /// </summary>
    public static List<string> MirrorFromPersistent(string name)
    {
        var failed = new List<string>();
        var persistent = PersistentPath(name);
        if (!FileTools.Exists(persistent))
            return failed;
        var text = FileTools.Read(persistent);
        foreach (var path in Copies(name))
        {
            if (path == persistent)
                continue;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                FileTools.Write(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not update " + path + ": " + e.Message);
                failed.Add(path);
            }
        }
        return failed;
    }

    // An installed game's app data is its own folder, where source and resource copy are the same file.
    private static IEnumerable<string> Copies(string name) =>
        new[] { SourcePath(name), ResourcePath(name), PersistentPath(name) }.Distinct(StringComparer.Ordinal);

    // Names are checked before they get here; this keeps any path that slips through inside the folder.
    private static string Inside(string folder, string name)
    {
        if (!LevelNames.IsValid(name))
            throw new ArgumentException("Not a level name: " + name, nameof(name));
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, name + ".xml"));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException("Not a level name: " + name, nameof(name));
        return path;
    }

    /// <summary>
    /// The recorders' confirmation line, stamped with the local time; a failed append says so, and so does an
    /// append that reached the game's copy but not every copy of the file.
    /// </summary>
    public static string AddedMessage(DateTime now, string library, bool added, IReadOnlyList<string>? notUpdated = null)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "[{0}:{1}:{2}] {3} {4}", now.Hour, now.Minute, now.Second, library,
            added ? "has been added to the library" : "could not be added to the library (see the log)");
        if (added && notUpdated is { Count: > 0 })
            text += "<color=red>, but " + string.Join(" and ", notUpdated) + " could not be updated (see the log)</color>";
        return text;
    }
}
