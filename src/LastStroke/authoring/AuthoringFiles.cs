using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Authoring;

/// <summary>
/// The level files the recorders keep while authoring: the authoring source in the project
/// (app data/Resources/NewGesture) and the persistent copy the libraries read and append to. A new file
/// goes to both, and every append is mirrored back to the source, so what the designer records ends up in
/// the repository and the play screen of the same installation sees it at once.
/// </summary>
public static class AuthoringFiles
{
    private const string TemplatePath = ResourceManager.CURRENT_GESTURE_FOLDER_NAME + "/" + ResourceManager.GESTURE_LIBRARY_TEMPLATE_NAME;

    public static string SourcePath(string name) => Inside(Path.Combine(Application.dataPath, "Resources", ResourceManager.CURRENT_GESTURE_FOLDER_NAME), name);

    public static string PersistentPath(string name) => Inside(Path.Combine(Application.persistentDataPath, ResourceManager.CURRENT_GESTURE_FOLDER_NAME), name);

    public static bool HasResource(string name) =>
        Resources.Locate(ResourceManager.CURRENT_GESTURE_FOLDER_NAME + "/" + name, [".xml"]) != null;

    /// <summary>The empty library text, or null (with an error line) when the template resource is missing.</summary>
    public static string? TemplateText() => Resources.LoadText(TemplatePath);

    /// <summary>Writes <paramref name="text"/> as the level's authoring source and as its persistent copy.</summary>
    public static void WriteBoth(string name, string text)
    {
        foreach (var path in new[] { SourcePath(name), PersistentPath(name) })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            FileTools.Write(path, text);
        }
    }

    /// <summary>After an append, copies the persistent copy over the authoring source when there is one.</summary>
    public static void MirrorToSource(string name)
    {
        var source = SourcePath(name);
        var persistent = PersistentPath(name);
        try
        {
            if (FileTools.Exists(source) && FileTools.Exists(persistent))
                FileTools.Write(source, FileTools.Read(persistent));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not update " + source + ": " + e.Message);
        }
    }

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
}
