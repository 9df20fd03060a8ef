using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>Children in equal cells, row by row from the top left; the whole grid aligned in the group.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint;
    public int constraintCount = 2;

    public override void Rebuild()
    {
        var items = CollectChildren();
        if (items.Count == 0)
            return;
        var size = OwnSize;
        var innerWidth = size.X - padding.left - padding.right;
        var innerHeight = size.Y - padding.top - padding.bottom;
        int columns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                columns = Math.Max(1, (items.Count + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
                break;
            default:
                columns = cellSize.X + spacing.X <= 0f ? items.Count : Math.Max(1, (int)((innerWidth + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                break;
        }
        columns = Math.Min(columns, items.Count);
        var rows = (items.Count + columns - 1) / columns;
        var gridWidth = columns * cellSize.X + (columns - 1) * spacing.X;
        var gridHeight = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var startX = padding.left + (innerWidth - gridWidth) * HorizontalAlignment;
        var startY = padding.top + (innerHeight - gridHeight) * VerticalAlignment;
        for (var i = 0; i < items.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(items[i], startX + column * (cellSize.X + spacing.X), startY + row * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}
