using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>
/// Scrolls the level grid inside its clipped viewport (this object): the mouse wheel over it, a drag that
/// starts on it (a drag is no tap: the tile under the press is not clicked), and the keyboard through
/// <see cref="ScrollIntoView"/>. The offset is in reference units from the top and stays within the content.
/// </summary>
public sealed class LevelScroller : Component
{
    public const float WheelStep = 140f;

    /// <summary>Screen pixels the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    public ChapterGrid? grid;

    /// <summary>The rectangles that move together (tiles, headers, the focus ring), anchored at the viewport's top.</summary>
    public List<RectTransform> contents = [];

    private bool _pressedInside;
    private bool _dragging;
    private float _pressY;
    private float _pressOffset;

    public float offset { get; private set; }

    public float maxOffset => Math.Max(0f, (grid?.contentHeight ?? 0f) - viewHeight);

    private float viewHeight => GetComponent<RectTransform>()?.sizeDelta.Y ?? 0f;

    public void ScrollTo(float value)
    {
        offset = Math.Clamp(value, 0f, maxOffset);
        Apply();
    }

    /// <summary>Scrolls as little as needed to show a level's tile (with its chapter's header for a first row).</summary>
    public void ScrollIntoView(int level, float margin = 24f)
    {
        if (grid == null)
            return;
        var centre = -grid.CellCentre(level).Y;
        var top = centre - grid.cellSize.Y / 2 - margin;
        if (grid.Place(level).row == grid.Place(grid.ChapterOf(level)?.first ?? level).row)
            top -= grid.headerHeight;
        var bottom = centre + grid.cellSize.Y / 2 + margin;
        if (top < offset)
            ScrollTo(top);
        else if (bottom > offset + viewHeight)
            ScrollTo(bottom - viewHeight);
    }

    /// <summary>Puts a level's tile in the middle of the view (as far as the content allows).</summary>
    public void CentreOn(int level)
    {
        if (grid != null)
            ScrollTo(-grid.CellCentre(level).Y - viewHeight / 2);
    }

    protected override void OnDisable() => _pressedInside = _dragging = false;

    protected override void Update()
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var inside = Input.mousePresent && GetComponent<RectTransform>() is { } rect && rect.GetScreenFrame().Contains(pointer);
        if (inside && Input.mouseScrollDelta != 0)
            ScrollTo(offset - Input.mouseScrollDelta * WheelStep);

        if (Input.GetMouseButtonDown(0))
        {
            _pressedInside = inside;
            _dragging = false;
            _pressY = pointer.Y;
            _pressOffset = offset;
        }
        else if (Input.GetMouseButton(0) && _pressedInside)
        {
            var moved = pointer.Y - _pressY;
            if (!_dragging && MathF.Abs(moved) > DragThreshold)
            {
                _dragging = true;
                UIEventSystem.CancelPress();
            }
            // Content follows the pointer: moving it up shows what lies further down.
            if (_dragging)
                ScrollTo(_pressOffset + moved / Math.Max(Canvas.scaleFactor, 1e-3f));
        }
        else
            _pressedInside = _dragging = false;
    }

    // The content may have grown (tiles built after the view): keep the offset inside it.
    protected override void LateUpdate()
    {
        if (offset > maxOffset)
            ScrollTo(offset);
    }

    private void Apply()
    {
        foreach (var content in contents)
        {
            content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1f);
            content.anchoredPosition = new Vector2(0, offset);
        }
    }
}
