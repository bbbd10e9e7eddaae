#pragma warning disable RS0030 // the log is the one place that writes to the console
namespace LastStroke.Platform.Engine;

/// <summary>
/// Diagnostic lines (plain, warning, error) to the console, a log file and the log-message event.
/// Safe to call from any thread; the event is raised on the calling thread. Writing a line never throws:
/// a console or log file that cannot be written (a full disk, a closed pipe) loses the line, not the game.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _fileFailing;

    /// <summary>Raised for every line: (text, stack trace or "", kind).</summary>
    public static event Action<string, string, LogType>? messageReceived;

    /// <summary>Every line since the log was last reset, for tests and the error dialog.</summary>
    public static IReadOnlyList<(LogType type, string text)> History
    {
        get { lock (Gate) return HistoryList.ToArray(); }
    }

    private static readonly List<(LogType, string)> HistoryList = [];

    public static bool WriteToConsole { get; set; } = true;

    public static void Message(object? text) => Write(LogType.Log, text?.ToString() ?? "Null");

    public static void Warning(object? text) => Write(LogType.Warning, text?.ToString() ?? "Null");

    public static void Error(object? text) => Write(LogType.Error, text?.ToString() ?? "Null");

    /// <summary>A line too frequent for the console (one per fixed step): kept in the file and the history.</summary>
    public static void Debug(object? text) => Write(LogType.Debug, text?.ToString() ?? "Null");

    public static void Write(LogType type, string text)
    {
        lock (Gate)
        {
            HistoryList.Add((type, text));
            if (HistoryList.Count > 10_000)
                HistoryList.RemoveRange(0, 5_000);
            var prefix = type switch { LogType.Warning => "[warning] ", LogType.Error => "[error] ", LogType.Debug => "[debug] ", _ => "" };
            if (WriteToConsole && type != LogType.Debug)
                ToConsole(type, prefix + text);
            ToFile($"{DateTime.Now:HH:mm:ss.fff} {prefix}{text}");
        }
        var handlers = messageReceived;
        if (handlers == null)
            return;
        var stack = type == LogType.Error ? Environment.StackTrace : "";
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, string, LogType>)handler)(text, stack, type);
            }
            catch (Exception e)
            {
                // A failing listener must not turn a diagnostic line into a crash.
                lock (Gate)
                    ToConsole(LogType.Error, "[error] A log listener failed: " + e.Message);
            }
        }
    }

    private static void ToConsole(LogType type, string line)
    {
        try
        {
            if (type == LogType.Error)
                Console.Error.WriteLine(line);
            else
                Console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nowhere left to say it.
        }
    }

    private static void ToFile(string line)
    {
        if (_file == null)
            return;
        try
        {
            _file.WriteLine(line);
            _fileFailing = false;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Said once per failing stretch; later lines are tried again, so the file resumes when space returns.
            if (!_fileFailing && WriteToConsole)
                ToConsole(LogType.Warning, "[warning] The log file could not be written: " + e.Message);
            _fileFailing = true;
        }
    }

    /// <summary>Starts writing lines to <paramref name="path"/> (replacing it) as well.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
                _fileFailing = false;
            }
            catch (IOException)
            {
                _file = null;
            }
            catch (UnauthorizedAccessException)
            {
                _file = null;
            }
        }
    }

    /// <summary>Forgets history, handlers and the file; a new host starts from a clean log.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            HistoryList.Clear();
            CloseFile();
        }
        messageReceived = null;
    }

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Its last buffered bytes had nowhere to go.
        }
        _file = null;
    }

    public static bool Contains(LogType type, string text)
    {
        lock (Gate)
            return HistoryList.Exists(l => l.Item1 == type && l.Item2 == text);
    }

    public static int Count(LogType type)
    {
        lock (Gate)
            return HistoryList.Count(l => l.Item1 == type);
    }
}
