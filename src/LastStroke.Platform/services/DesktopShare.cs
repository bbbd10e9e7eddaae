using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Services;

/// <summary>
/// Sharing on the desktop: the text goes to the clipboard, the share is recorded for the game's share card,
/// and the picture's folder opens in the system's file manager so the player can attach it anywhere.
/// </summary>
public sealed class DesktopShare(IClipboard clipboard) : IShare
{
    private readonly object _gate = new();
    private readonly List<SharedContent> _history = [];

    public SharedContent? lastShared
    {
        get { lock (_gate) return _history.Count == 0 ? null : _history[^1]; }
    }

    public IReadOnlyList<SharedContent> History
    {
        get { lock (_gate) return [.. _history]; }
    }

    public event Action<SharedContent>? shared;

    public bool Share(string text, string imagePath)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(imagePath);
        var full = Path.GetFullPath(imagePath);
        if (!File.Exists(full))
        {
            Log.Warning("Nothing shared: the picture is missing: " + full);
            return false;
        }
        clipboard.SetText(text);
        var opened = Application.OpenLocal(Path.GetDirectoryName(full)!);
        var content = new SharedContent(text, full, DateTimeOffset.UtcNow) { folderOpened = opened };
        lock (_gate)
            _history.Add(content);
        shared?.Invoke(content);
        return true;
    }
}
