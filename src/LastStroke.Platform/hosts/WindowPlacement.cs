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
            AtomicFile.WriteText(path, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the window placement: {e.Message}");
        }
    }

    /// <summary>
    /// This placement moved and sized to lie inside the work area its title bar is on, no smaller than the
    /// minimum size; null when its title bar is on none of them or that area cannot hold the minimum size.
    /// </summary>
    public WindowPlacement? FitTo(IEnumerable<(int x, int y, int width, int height)> workAreas, int minWidth, int minHeight)
    {
        foreach (var area in workAreas)
        {
            if (!IsVisibleOn([area]))
                continue;
            if (area.width < minWidth || area.height < minHeight)
                return null;
            var w = Math.Clamp(width, minWidth, area.width);
            var h = Math.Clamp(height, minHeight, area.height);
            return new WindowPlacement(
                Math.Clamp(x, area.x, area.x + area.width - w),
                Math.Clamp(y, area.y, area.y + area.height - h),
                w,
                h);
        }
        return null;
    }

    /// <summary>True when the window's title area (its top 32 pixels, at least 64 wide) lies on one of the monitors.</summary>
    public bool IsVisibleOn(IEnumerable<(int x, int y, int width, int height)> monitors)
    {
        foreach (var m in monitors)
        {
            // In longs: a remembered size near int.MaxValue must not wrap round onto the screen.
            var overlapX = Math.Min((long)x + width, (long)m.x + m.width) - Math.Max(x, m.x);
            var overlapY = Math.Min((long)y + 32, (long)m.y + m.height) - Math.Max(y, m.y);
            if (overlapX >= Math.Min(64, width) && overlapY > 0)
                return true;
        }
        return false;
    }
}

[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
