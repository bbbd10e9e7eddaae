using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>
/// The level grid from the keyboard: when the panel opens the current level is scrolled to the middle; the
/// arrow keys (and Home, End) move a focus ring over the tiles, chapter rows included, scrolling it into view;
/// Enter or Space presses the focused tile as a click would.
/// </summary>
public sealed class LevelGridKeys : Component
{
    public ChapterGrid? grid;
    public LevelScroller? scroller;
    public HomeLevelManager? levels;

    /// <summary>Shown over the focused tile once a key has moved the focus.</summary>
    public RectTransform? focusRing;

    private bool _centrePending;

    /// <summary>The focused level, 1-based.</summary>
    public int focus { get; private set; } = 1;

    private int levelCount => grid is { chapters.Count: > 0 } g ? g.chapters[^1].last : 0;

    protected override void OnEnable()
    {
        focus = Math.Clamp(Prefs.GetInt(ResourceManager.LevelID), 1, Math.Max(1, levelCount));
        _centrePending = true;
        focusRing?.sceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (grid == null || levelCount == 0 || Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt) || !Uncovered())
            return;
        var (row, column) = grid.Place(focus);
        var target = focus;
        if (Input.GetKeyDown(KeyCode.RightArrow))
            target = Math.Min(focus + 1, levelCount);
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
            target = Math.Max(focus - 1, 1);
        else if (Input.GetKeyDown(KeyCode.DownArrow) && row + 1 < grid.rowCount)
            target = grid.LevelAt(row + 1, column);
        else if (Input.GetKeyDown(KeyCode.UpArrow) && row > 0)
            target = grid.LevelAt(row - 1, column);
        else if (Input.GetKeyDown(KeyCode.Home))
            target = 1;
        else if (Input.GetKeyDown(KeyCode.End))
            target = levelCount;
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            if (DefaultButton.TakeKeyPress(this))
                levels?.ButtonClicked(focus);
            return;
        }
        else
            return;
        if (target < 1)
            return;
        focus = target;
        focusRing?.sceneObject.SetActive(true);
        scroller?.ScrollIntoView(focus);
    }

    // The keys belong to the grid only while no panel (an update offer, say) lies over it.
    private bool Uncovered()
    {
        if (scroller?.GetComponent<RectTransform>() is not { } view)
            return true;
        for (var t = UIEventSystem.Raycast(view.GetScreenFrame().center)?.transform; t != null; t = t.parent)
        {
            if (t == view.transform)
                return true;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        if (grid == null || levelCount == 0)
            return;
        if (_centrePending)
        {
            _centrePending = false;
            scroller?.CentreOn(focus);
        }
        if (focusRing != null)
        {
            focusRing.anchorMin = focusRing.anchorMax = new Vector2(0.5f, 1f);
            focusRing.pivot = new Vector2(0.5f, 0.5f);
            focusRing.anchoredPosition = grid.CellCentre(focus);
        }
    }
}
