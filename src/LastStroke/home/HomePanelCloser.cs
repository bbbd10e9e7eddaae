using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>
/// Escape, or a click on the dimmed backdrop outside the card, closes the topmost panel of the home screen
/// the way its own close button does. A panel that may not be dismissed (the hard update, the ads overlay)
/// keeps the keys and clicks from the panels beneath it.
/// </summary>
public sealed class HomePanelCloser : Component
{
    private readonly List<Entry> _panels = [];
    private Entry? _pressedOn;

    private sealed record Entry(SceneObject panel, Func<bool> canClose, Action close);

    /// <summary>Adds a panel; later ones lie over earlier ones.</summary>
    public void Add(SceneObject? panel, Func<bool> canClose, Action close)
    {
        if (panel != null)
            _panels.Add(new Entry(panel, canClose, close));
    }

    protected override void Update()
    {
        var top = Top();
        if (top == null)
        {
            _pressedOn = null;
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            _pressedOn = null;
            if (top.canClose())
                top.close();
            return;
        }
        // Press and release both on the backdrop: a press on the card that slides off does not close it.
        if (Input.GetMouseButtonDown(0))
            _pressedOn = OnBackdrop(top) ? top : null;
        else if (Input.GetMouseButtonUp(0))
        {
            var pressed = _pressedOn;
            _pressedOn = null;
            if (pressed == top && OnBackdrop(top) && top.canClose())
                top.close();
        }
    }

    private Entry? Top()
    {
        for (var i = _panels.Count - 1; i >= 0; i--)
        {
            if (_panels[i].panel.activeInHierarchy)
                return _panels[i];
        }
        return null;
    }

    private static bool OnBackdrop(Entry entry)
    {
        if (!Input.mousePresent)
            return false;
        var hit = UIEventSystem.Raycast(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        return hit != null && hit.sceneObject == entry.panel;
    }
}
