using System.Text;
using System.Text.Json;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Services;

/// <summary>Analytics kept on the desktop: every screen event is one JSON line {time, screen, class} in a file, and a log line.</summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly object _gate = new();

    /// <summary>Writes into <paramref name="folder"/>, the persistent data folder by default.</summary>
    public JsonLinesAnalytics(string? folder = null) => FilePath = Path.Combine(folder ?? Application.persistentDataPath, FileName);

    public string FilePath { get; }

    public void SetCurrentScreen(string screenName, string screenClass)
    {
        ArgumentNullException.ThrowIfNull(screenName);
        ArgumentNullException.ThrowIfNull(screenClass);
        var line = Line(DateTimeOffset.UtcNow, screenName, screenClass);
        Log.Message($"Analytics: screen {screenName} ({screenClass})");
        // A second copy of the game keeps out of the folder the first one owns.
        if (!Application.ownsPersistentData)
            return;
        try
        {
            lock (_gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                File.AppendAllText(FilePath, line + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics could not write {FileName}: {e.Message}");
        }
    }

    private static string Line(DateTimeOffset time, string screen, string screenClass)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", time);
            w.WriteString("screen", screen);
            w.WriteString("class", screenClass);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
