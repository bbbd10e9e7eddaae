using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>
/// The panels open over a screen, in the order they opened: the newest is drawn on top and takes the clicks,
/// and closing it uncovers the one beneath. Overlays (a loading cover, an input blocker) stay above every
/// panel. A panel switched off by other code simply drops out of the stack.
/// </summary>
public sealed class PanelStack
{
    private readonly List<SceneObject> _open = [];
    private readonly List<SceneObject> _overlays = [];

    /// <summary>The newest panel still open, or null.</summary>
    public SceneObject? top
    {
        get
        {
            Prune();
            return _open.Count > 0 ? _open[^1] : null;
        }
    }

    public bool anyOpen => top != null;

    /// <summary>The open panels, oldest first.</summary>
    public IReadOnlyList<SceneObject> open
    {
        get
        {
            Prune();
            return _open;
        }
    }

    /// <summary>Keeps <paramref name="overlay"/> above every panel that opens beside it.</summary>
    public void AddOverlay(SceneObject? overlay)
    {
        if (overlay != null && !_overlays.Contains(overlay))
            _overlays.Add(overlay);
    }

    /// <summary>Shows <paramref name="panel"/> above everything open (an open panel is raised to the top).</summary>
    public void Open(SceneObject? panel)
    {
        if (panel == null)
            return;
        Prune();
        _open.Remove(panel);
        _open.Add(panel);
        panel.transform.SetAsLastSibling();
        foreach (var overlay in _overlays)
        {
            if (SceneObject.IsAlive(overlay) && overlay.transform.parent == panel.transform.parent)
                overlay.transform.SetAsLastSibling();
        }
        panel.SetActive(true);
        // A stroke that click to draw holds ends under the panel: the next click is the panel's, not the stroke's end.
        Input.ReleaseLatch();
    }

    /// <summary>Hides <paramref name="panel"/>; the panels beneath it stay as they are.</summary>
    public void Close(SceneObject? panel)
    {
        if (panel == null)
            return;
        _open.Remove(panel);
        panel.SetActive(false);
    }

    public bool IsOpen(SceneObject? panel)
    {
        Prune();
        return panel != null && _open.Contains(panel);
    }

    public bool IsTop(SceneObject? panel) => panel != null && top == panel;

    private void Prune() => _open.RemoveAll(static p => !SceneObject.IsAlive(p) || !p.activeSelf);
}
