namespace LastStroke.Platform.Engine;

/// <summary>
/// Content loaded by path without extension under the resources folder: text (.xml, .json, .txt),
/// and whatever kinds the hosts and the game register loaders for (textures, audio, prefabs).
/// A missing resource is an error line naming the path and a null result.
/// </summary>
public static class Resources
{
    private static readonly string[] TextExtensions = [".xml", ".json", ".txt"];
    private static readonly Dictionary<Type, Loader> Loaders = [];
    private static readonly Dictionary<(Type, string), object> Cache = [];

    private sealed record Loader(string[] extensions, Func<string, object?> load);

    /// <summary>Registers how files of the given extensions become objects of type <typeparamref name="T"/>.</summary>
    public static void Register<T>(Func<string, T?> load, params string[] extensions)
        where T : class
    {
        Loaders[typeof(T)] = new Loader(extensions, file => load(file));
    }

    /// <summary>The whole text of the resource, or null (with an error line) when there is none.</summary>
    public static string? LoadText(string path)
    {
        var file = Locate(path, TextExtensions);
        if (file == null)
        {
            Log.Error($"Resource not found: {path}");
            return null;
        }
        return File.ReadAllText(file);
    }

    /// <summary>Loads (once per host) the resource as <typeparamref name="T"/> through its registered loader.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (Cache.TryGetValue((typeof(T), path), out var cached))
            return (T)cached;
        if (!Loaders.TryGetValue(typeof(T), out var loader))
        {
            Log.Error($"No loader for {typeof(T).Name} resources: {path}");
            return null;
        }
        return LoadInto<T>(path, path, loader.extensions, loader.load);
    }

    /// <summary>
    /// Loads (once per host and <paramref name="variant"/>) the resource through <paramref name="load"/>, for
    /// content made differently from one file, such as a picture drawn at a given size.
    /// </summary>
    public static T? Load<T>(string path, string variant, Func<string, T?> load, params string[] extensions)
        where T : class
    {
        var key = path + "\n" + variant;
        return Cache.TryGetValue((typeof(T), key), out var cached) ? (T)cached : LoadInto<T>(path, key, extensions, load);
    }

    /// <summary>Made once per host (and again after <see cref="Reset"/>): content built in code rather than read, kept like loaded content.</summary>
    public static T Keep<T>(string key, Func<T> make)
        where T : class
    {
        if (Cache.TryGetValue((typeof(T), key), out var cached))
            return (T)cached;
        var made = make();
        Cache[(typeof(T), key)] = made;
        return made;
    }

    private static T? LoadInto<T>(string path, string key, IEnumerable<string> extensions, Func<string, object?> load)
        where T : class
    {
        var file = Locate(path, extensions);
        if (file == null)
        {
            Log.Error($"Resource not found: {path}");
            return null;
        }
        object? loaded;
        try
        {
            loaded = load(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or System.Xml.XmlException or ArgumentException)
        {
            Log.Error($"Resource could not be loaded: {path}: {e.Message}");
            return null;
        }
        if (loaded is T typed)
        {
            Cache[(typeof(T), key)] = typed;
            return typed;
        }
        Log.Error($"Resource could not be loaded: {path}");
        return null;
    }

    /// <summary>The file behind a resource path, or null. Paths never leave the resources folder.</summary>
    public static string? Locate(string path, IEnumerable<string> extensions)
    {
        var root = Path.GetFullPath(Application.resourcesPath);
        foreach (var extension in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + extension));
            if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full))
                return full;
        }
        return null;
    }

    internal static void Reset()
    {
        foreach (var value in Cache.Values)
            (value as IDisposable)?.Dispose();
        Cache.Clear();
    }

    internal static void ClearLoaders() => Loaders.Clear();
}
