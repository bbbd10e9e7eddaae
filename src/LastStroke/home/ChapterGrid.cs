using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>
/// Lays the level tiles (its children, level 1 first) out chapter by chapter: a header, then rows of fixed-size
/// cells, left to right and top to bottom, each chapter starting a new row. Positions run down from the top
/// centre of the content, in reference units; the headers live in a sibling container laid out the same way.
/// </summary>
public sealed class ChapterGrid : Component
{
    public int columns = 5;
    public Vector2 cellSize = new(150, 150);
    public Vector2 spacing = new(30, 30);
    public float headerHeight = 110;
    public float chapterGap = 50;

    /// <summary>Room under the last row, so a focused tile at the end shows whole.</summary>
    public float bottomPadding = 40;
    public List<Chapter> chapters = [];

    /// <summary>One header per chapter, in order.</summary>
    public List<RectTransform> headers = [];

    /// <summary>Height of everything laid out, headers and gaps included.</summary>
    public float contentHeight
    {
        get
        {
            var height = 0f;
            foreach (var c in chapters)
                height += headerHeight + RowsOf(c) * (cellSize.Y + spacing.Y) - spacing.Y + chapterGap;
            return chapters.Count == 0 ? 0 : height - chapterGap + bottomPadding;
        }
    }

    /// <summary>Rows of the whole grid, across chapters.</summary>
    public int rowCount
    {
        get
        {
            var rows = 0;
            foreach (var c in chapters)
                rows += RowsOf(c);
            return rows;
        }
    }

    /// <summary>The centre of a level's cell below the content's top centre (y is negative).</summary>
    public Vector2 CellCentre(int level)
    {
        var (row, column) = Place(level);
        var width = columns * cellSize.X + (columns - 1) * spacing.X;
        return new Vector2(-width / 2 + cellSize.X / 2 + column * (cellSize.X + spacing.X), -(RowTop(row) + cellSize.Y / 2));
    }

    /// <summary>Distance from the content's top to a row's top; the first row of a chapter sits under its header.</summary>
    public float RowTop(int row)
    {
        var top = 0f;
        var first = 0;
        foreach (var c in chapters)
        {
            var rows = RowsOf(c);
            top += headerHeight;
            if (row < first + rows)
                return top + (row - first) * (cellSize.Y + spacing.Y);
            top += rows * (cellSize.Y + spacing.Y) - spacing.Y + chapterGap;
            first += rows;
        }
        return top;
    }

    /// <summary>The grid row and column of a level (levels outside the chapters take the last cell).</summary>
    public (int row, int column) Place(int level)
    {
        var firstRow = 0;
        foreach (var c in chapters)
        {
            if (c.Contains(level))
                return (firstRow + (level - c.first) / columns, (level - c.first) % columns);
            firstRow += RowsOf(c);
        }
        return (Math.Max(0, firstRow - 1), 0);
    }

    /// <summary>The level in a row, at the column or the row's last filled column before it; 0 when there is none.</summary>
    public int LevelAt(int row, int column)
    {
        var firstRow = 0;
        foreach (var c in chapters)
        {
            var rows = RowsOf(c);
            if (row >= firstRow && row < firstRow + rows)
            {
                var first = c.first + (row - firstRow) * columns;
                return Math.Min(first + Math.Clamp(column, 0, columns - 1), c.last);
            }
            firstRow += rows;
        }
        return 0;
    }

    /// <summary>The chapter a level belongs to, or null.</summary>
    public Chapter? ChapterOf(int level) => chapters.Find(c => c.Contains(level));

    protected override void LateUpdate()
    {
        if (columns < 1 || chapters.Count == 0)
            return;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).sceneObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = cellSize;
            rect.anchoredPosition = CellCentre(i + 1);
        }
        var row = 0;
        for (var i = 0; i < chapters.Count && i < headers.Count; i++)
        {
            headers[i].anchorMin = headers[i].anchorMax = new Vector2(0.5f, 1f);
            headers[i].pivot = new Vector2(0.5f, 0.5f);
            headers[i].anchoredPosition = new Vector2(0, -(RowTop(row) - headerHeight / 2));
            row += RowsOf(chapters[i]);
        }
    }

    private int RowsOf(Chapter c) => (c.count + columns - 1) / columns;
}
