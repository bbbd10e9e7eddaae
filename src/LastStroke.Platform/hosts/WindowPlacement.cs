using System.Text.Json;
using System.Text.Json.Serialization;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Hosts;

/// <summary>The window's size and position as remembered between runs (window.json in the persistent folder).</summary>
public sealed record WindowPlacement(int x, int y, int width, int height)
{
    public const string FileName = "window.json";

    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
            return null;
        try
        {
            var p = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            return p is { width: > 0, height: > 0 } ? p : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ignoring the saved window placement: {e.Message}");
            return null;
        }
    }

    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the window placement: {e.Message}");
        }
    }

    /// <summary>True when the window's title area (its top 32 pixels, at least 64 wide) lies on one of the monitors.</summary>
    public bool IsVisibleOn(IEnumerable<(int x, int y, int width, int height)> monitors)
    {
        foreach (var m in monitors)
        {
            var overlapX = Math.Min(x + width, m.x + m.width) - Math.Max(x, m.x);
            var overlapY = Math.Min(y + 32, m.y + m.height) - Math.Max(y, m.y);
            if (overlapX >= Math.Min(64, width) && overlapY > 0)
                return true;
        }
        return false;
    }
}

[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
