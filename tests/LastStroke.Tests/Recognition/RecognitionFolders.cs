/*
 * Points the static Application and Log at a clean state on construction and deletes the temporary
 * folders on disposal. Since that state is shared, the instance created last decides which folders
 * the libraries use.
 */
using System.Globalization;
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Recognition;

/// <summary>
/// Fresh application folders for one test: an empty resources folder to fill (or the game's shipped
/// resources), empty persistent data, a clean log.
/// </summary>
internal sealed class RecognitionFolders : IDisposable
{
    private readonly AppFolders _folders;
    /// <summary>
    /// Set only when this instance created the resources folder; null marks the shipped resources,
    /// which Dispose must leave alone.
    /// </summary>
    private readonly string? _ownResources;

    public RecognitionFolders(bool shippedResources = false)
    {
        Log.Reset();
        Log.WriteToConsole = false;
        if (shippedResources)
        {
            ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources");
        }
        else
        {
            _ownResources = Path.Combine(Path.GetTempPath(), "laststroke-res-" + Guid.NewGuid().ToString("N")[..12]);
            // WriteResource creates no folders, so the subfolder for single-stroke libraries has
            // to be there beforehand.
            Directory.CreateDirectory(Path.Combine(_ownResources, "NewGesture"));
            ResourcesPath = _ownResources;
        }
        _folders = AppFolders.Temporary(ResourcesPath);
        Application.Configure(_folders);
    }

    public string ResourcesPath { get; }

    public string PersistentGesturePath(string libraryName) =>
        Path.Combine(Application.persistentDataPath, "NewGesture", libraryName + ".xml");

    public void WriteResource(string relativePathWithExtension, string text) =>
        File.WriteAllText(Path.Combine(ResourcesPath, relativePathWithExtension), text);

    public void Dispose()
    {
        Log.WriteToConsole = true;
        // The persistent folder sits inside a temporary root, and deleting its parent removes
        // everything under that root.
        var root = Path.GetDirectoryName(_folders.persistentDataPath)!;
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
        if (_ownResources != null && Directory.Exists(_ownResources))
            Directory.Delete(_ownResources, recursive: true);
    }

    /// <summary>Runs <paramref name="body"/> with the given current culture ("" is the invariant one).</summary>
    public static void InCulture(string culture, Action body)
    {
        // The culture is restored in a finally block, because a failed assertion in the body would
        // otherwise leave it set for code that runs later on this thread.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
