using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>
/// Escape, or a click on the dimmed backdrop outside the card, closes the topmost panel of the home screen
/// the way its own close button does. The panels stack in the order they appeared; one that may not be
/// dismissed (the hard update) keeps the keys and clicks from those beneath it, and nothing closes while
/// the ads overlay covers the screen.
/// </summary>
public sealed class HomePanelCloser : Component
{
    private readonly List<Entry> _panels = [];
    private SceneObject? _pressedOn;

    private sealed record Entry(SceneObject panel, Func<bool> canClose, Action close);

    public PanelStack stack { get; } = new();

    /// <summary>Covers the screen above every panel; while it shows, nothing is closed.</summary>
    public SceneObject? overlay { get; set; }

    /// <summary>Adds a panel and how it is closed.</summary>
    public void Add(SceneObject? panel, Func<bool> canClose, Action close)
    {
        if (panel != null)
            _panels.Add(new Entry(panel, canClose, close));
    }

    protected override void Start() => stack.AddOverlay(overlay);

    protected override void Update()
    {
        // Panels are shown by buttons, the share flow and the version check alike: a panel that has just
        // appeared goes on top.
        foreach (var entry in _panels)
        {
            if (entry.panel.activeSelf && !stack.IsOpen(entry.panel))
                stack.Open(entry.panel);
        }
        var top = stack.top is { } panel ? _panels.Find(e => e.panel == panel) : null;
        // An ad on screen has the player's attention: an Escape meant for it must not close a panel under it.
        if (top == null || overlay is { activeInHierarchy: true } || AdScreen.isShowing)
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
            _pressedOn = OnBackdrop(top.panel) ? top.panel : null;
        else if (Input.GetMouseButtonUp(0))
        {
            var pressed = _pressedOn;
            _pressedOn = null;
            if (pressed == top.panel && OnBackdrop(top.panel) && top.canClose())
                top.close();
        }
    }

    private static bool OnBackdrop(SceneObject panel)
    {
        if (!Input.mousePresent)
            return false;
        var hit = UIEventSystem.Raycast(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        return hit != null && hit.sceneObject == panel;
    }
}
