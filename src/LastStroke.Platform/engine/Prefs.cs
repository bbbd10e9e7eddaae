using System.Text.Json;

namespace LastStroke.Platform.Engine;

/// <summary>
/// The installation's integer and string preferences. An absent integer reads 0, an absent string "".
/// Every write is visible at once and reaches the disk with an atomic replace (temporary file, flush,
/// rename), so a crash mid-write leaves the earlier file whole.
/// </summary>
public static class Prefs
{
    private static readonly Dictionary<string, int> Ints = [];
    private static readonly Dictionary<string, string> Strings = [];
    private static string? _path;

    public const string FileName = "prefs.json";

    /// <summary>When false, writes stay in memory until <see cref="Save"/> (benchmarks).</summary>
    public static bool writeThrough { get; set; } = true;

    public static int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    /// <summary>Raised after every write with the key written, so tests can see the order of writes.</summary>
    public static event Action<string>? keyWritten;

    public static void SetInt(string key, int value)
    {
        Ints[key] = value;
        if (writeThrough)
            Save();
        keyWritten?.Invoke(key);
    }

    public static void SetString(string key, string value)
    {
        Strings[key] = value;
        if (writeThrough)
            Save();
        keyWritten?.Invoke(key);
    }

    /// <summary>Reads the store of the given folder, replacing what is in memory.</summary>
    public static void Open(string folder)
    {
        Ints.Clear();
        Strings.Clear();
        keyWritten = null;
        writeThrough = true;
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        if (!File.Exists(_path))
            return;
        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllText(_path), PrefsJsonContext.Default.StoredPrefs)
                ?? throw new JsonException("empty document");
            foreach (var (k, v) in stored.ints ?? [])
                Ints[k] = v;
            foreach (var (k, v) in stored.strings ?? [])
                Strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Ints.Clear();
            Strings.Clear();
            // Keep the damaged file for inspection instead of overwriting it with the next write.
            var kept = _path + ".damaged";
            try
            {
                File.Copy(_path, kept, overwrite: true);
            }
            catch (IOException)
            {
                kept = "(not kept)";
            }
            Log.Error($"Preferences at {_path} are damaged and were read as empty ({e.Message}); the old file is kept as {kept}");
        }
    }

    public static void Save()
    {
        if (_path == null)
            return;
        var temp = _path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, new StoredPrefs { ints = new(Ints), strings = new(Strings) }, PrefsJsonContext.Default.StoredPrefs);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (IOException e)
        {
            Log.Error($"Preferences could not be written to {_path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"Preferences could not be written to {_path}: {e.Message}");
        }
    }

    /// <summary>Forgets the folder and the values; nothing is written.</summary>
    internal static void Close()
    {
        _path = null;
        Ints.Clear();
        Strings.Clear();
    }
}
