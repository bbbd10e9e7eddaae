/*
 * Places the children on every LateUpdate, so children added or resized since the last frame fall
 * into place without a call.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>Lays its children out in rows of fixed-size cells, left to right and top to bottom, centred in its rectangle.</summary>
public sealed class TileGrid : Component
{
    public int columns = 4;
    public Vector2 cellSize = new(200, 200);
    public Vector2 spacing = new(40, 40);

    protected override void LateUpdate()
    {
        var count = transform.childCount;
        if (count == 0 || columns < 1)
            return;
        // Rounds up so a part-filled last row counts: 9 children in 4 columns give (9 + 3) / 4 = 3
        // rows.
        var rows = (count + columns - 1) / columns;
        var width = columns * cellSize.X + (columns - 1) * spacing.X;
        var height = rows * cellSize.Y + (rows - 1) * spacing.Y;
        for (var i = 0; i < count; i++)
        {
            var rect = transform.GetChild(i).sceneObject.GetComponent<RectTransform>();
            if (rect == null)
                continue;
            var column = i % columns;
            var row = i / columns;
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = cellSize;
            // Cell centres are measured from the rectangle's middle: with the defaults the width
            // is 920, so the columns sit at -360, -120, 120 and 360.
            rect.anchoredPosition = new Vector2(
                -width / 2 + cellSize.X / 2 + column * (cellSize.X + spacing.X),
                height / 2 - cellSize.Y / 2 - row * (cellSize.Y + spacing.Y));
        }
    }
}
