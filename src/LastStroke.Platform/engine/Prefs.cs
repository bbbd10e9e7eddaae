using System.Text.Json;

namespace LastStroke.Platform.Engine;

/// <summary>
/// The installation's integer and string preferences. An absent integer reads 0, an absent string "".
/// Every write is visible at once and reaches the disk with an atomic replace, so a crash mid-write leaves
/// the earlier file whole. A write the disk refuses keeps the earlier file and the new values in memory;
/// it is said once and tried again until it goes through. Writes made with <see cref="WriteSoon"/> are
/// visible at once too, but reach the disk at the start of the next frame, or when the store closes.
/// </summary>
public static class Prefs
{
    private static readonly Dictionary<string, int> Ints = [];
    private static readonly Dictionary<string, string> Strings = [];
    private static readonly TimeSpan DefaultRetryInterval = TimeSpan.FromSeconds(5);
    private static string? _path;
    private static bool _readOnly;
    private static bool _failing;
    private static int _batchDepth;
    private static bool _saveDue;
    private static DateTime _lastAttempt;
    private static Snapshot? _trial;

    public const string FileName = "prefs.json";

    /// <summary>How often a refused write is tried again while nothing new is written.</summary>
    internal static TimeSpan retryInterval { get; set; } = DefaultRetryInterval;

    /// <summary>When false, writes stay in memory until <see cref="Save"/> (benchmarks).</summary>
    public static bool writeThrough { get; set; } = true;

    /// <summary>True while memory holds values the file does not.</summary>
    public static bool hasUnsavedChanges { get; private set; }

    /// <summary>
    /// True during a trial (a designer trying a level): writes change memory only, and the trial's end
    /// puts back the values from before it, so the player's saved progress is left as it was.
    /// </summary>
    public static bool inTrial => _trial != null;

    /// <summary>Why progress is not reaching the disk, for the player; null while it is.</summary>
    public static string? problem { get; private set; }

    public static int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    /// <summary>Raised after every write with the key written, so tests can see the order of writes.</summary>
    public static event Action<string>? keyWritten;

    public static void SetInt(string key, int value)
    {
        Ints[key] = value;
        Changed(key);
    }

    public static void SetString(string key, string value)
    {
        Strings[key] = value;
        Changed(key);
    }

    /// <summary>
    /// Runs <paramref name="writes"/> and puts all of them on the disk in one replace: a crash leaves the
    /// file with all of them or none.
    /// </summary>
    public static void WriteTogether(Action writes) => Batch(writes, saveNow: true);

    /// <summary>
    /// Runs <paramref name="writes"/> and puts them on the disk in one replace at the start of the next frame
    /// (or when the store closes, whichever comes first), so a frame that makes them is not held up by the disk.
    /// </summary>
    public static void WriteSoon(Action writes) => Batch(writes, saveNow: false);

    // Writes inside a batch wait for its outermost end; then they are saved at once or left for the next frame.
    private static void Batch(Action writes, bool saveNow)
    {
        _batchDepth++;
        try
        {
            writes();
        }
        finally
        {
            _batchDepth--;
            if (_batchDepth == 0 && hasUnsavedChanges)
            {
                if (!saveNow)
                    _saveDue = true;
                else if (writeThrough)
                    Save();
            }
        }
    }

    public static void BeginTrial() => _trial ??= new Snapshot(new(Ints), new(Strings), hasUnsavedChanges);

    public static void EndTrial()
    {
        if (_trial is not { } before)
            return;
        _trial = null;
        Ints.Clear();
        foreach (var (key, value) in before.ints)
            Ints[key] = value;
        Strings.Clear();
        foreach (var (key, value) in before.strings)
            Strings[key] = value;
        hasUnsavedChanges = before.unsaved;
    }

    /// <summary>
    /// Reads the store of the given folder, replacing what is in memory. With <paramref name="readOnly"/>
    /// (another copy of the game owns the folder) nothing is ever written back.
    /// </summary>
    public static void Open(string folder, bool readOnly = false)
    {
        Ints.Clear();
        Strings.Clear();
        keyWritten = null;
        writeThrough = true;
        hasUnsavedChanges = false;
        problem = null;
        _failing = false;
        _batchDepth = 0;
        _saveDue = false;
        _trial = null;
        _readOnly = readOnly;
        retryInterval = DefaultRetryInterval;
        _path = Path.Combine(folder, FileName);
        if (!readOnly)
            AtomicFile.RemoveLeftovers(_path);
        string text;
        try
        {
            if (!File.Exists(_path))
                return;
            text = File.ReadAllText(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing would replace a file that may still hold the player's progress: leave it alone.
            _readOnly = true;
            problem = "Progress is not being saved: the saved progress could not be read.";
            Log.Error($"Preferences at {_path} could not be read and were read as empty ({e.Message}); the file is left as it is and this run's changes are not written over it");
            return;
        }
        var damage = PrefsReader.Read(text, Ints, Strings);
        if (damage != null)
            ReportDamage(damage);
    }

    /// <summary>Writes the store now; a refused write is reported once and left to the next attempt.</summary>
    public static void Save()
    {
        if (_path == null || _readOnly || _trial != null)
            return;
        _lastAttempt = DateTime.UtcNow;
        _saveDue = false;
        var stored = new StoredPrefs { ints = new(Ints), strings = new(Strings) };
        try
        {
            AtomicFile.Write(_path, stream => JsonSerializer.Serialize(stream, stored, PrefsJsonContext.Default.StoredPrefs));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            hasUnsavedChanges = true;
            if (_failing)
                return;
            _failing = true;
            problem = "Progress is not being saved: the disk refused the write. It is kept and saved when writing works again.";
            Log.Error($"Preferences could not be written to {_path}: {e.Message}; the previous file is kept, and the progress stays in memory until a write succeeds");
            return;
        }
        hasUnsavedChanges = false;
        if (_failing)
        {
            _failing = false;
            problem = null;
            Log.Message($"Preferences written to {_path} again");
        }
    }

    /// <summary>Writes what <see cref="WriteSoon"/> left for this frame; the frame loop calls it.</summary>
    internal static void SaveIfDue()
    {
        if (_saveDue && writeThrough && hasUnsavedChanges)
            Save();
        _saveDue = false;
    }

    /// <summary>Tries a refused write again, at most every few seconds; the frame loop calls it.</summary>
    internal static void RetryIfFailing()
    {
        if (_failing && hasUnsavedChanges && writeThrough && DateTime.UtcNow - _lastAttempt >= retryInterval)
            Save();
    }

    /// <summary>Forgets the folder and the values, saving what is due and trying once more what a refused write left unsaved.</summary>
    internal static void Close()
    {
        EndTrial();
        if ((_failing || _saveDue) && hasUnsavedChanges && writeThrough)
            Save();
        _saveDue = false;
        _path = null;
        Ints.Clear();
        Strings.Clear();
        hasUnsavedChanges = false;
        problem = null;
        _failing = false;
    }

    private static void Changed(string key)
    {
        hasUnsavedChanges = true;
        if (writeThrough && _batchDepth == 0)
            Save();
        keyWritten?.Invoke(key);
    }

    private static void ReportDamage(string damage)
    {
        // Keep the damaged original for inspection: the next write replaces it.
        var kept = _path + ".damaged";
        try
        {
            File.Copy(_path!, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = "(not kept)";
        }
        Log.Error($"Preferences at {_path} are damaged: {damage}; the old file is kept as {kept}");
    }

    private sealed record Snapshot(Dictionary<string, int> ints, Dictionary<string, string> strings, bool unsaved);
}
