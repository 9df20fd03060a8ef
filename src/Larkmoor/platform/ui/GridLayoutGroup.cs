/*
 * Works out a column count from the constraint, derives the rows from it and gives each collected
 * child a cell of CellSize. LayoutGroup calls Rebuild on activation and in every late step, so
 * changed fields take effect without any notification. Place overwrites the children's own sizes,
 * which are not read here.
 */
using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>Children in equal cells, row by row from the top left; the whole grid aligned in the group.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public GridConstraint Constraint;
    public int ConstraintCount = 2;

    public override void Rebuild()
    {
        var items = CollectChildren();
        if (items.Count == 0)
            return;
        var size = OwnSize;
        var innerWidth = size.X - Padding.Left - Padding.Right;
        var innerHeight = size.Y - Padding.Top - Padding.Bottom;
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                // Rounds the division up: 5 children in 4 rows give (5 + 3) / 4 = 2 columns, which
                // then fill only 3 rows.
                columns = Math.Max(1, (items.Count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
                break;
            default:
                // A row has one gap fewer than cells, so one spacing is added to the width: 320
                // with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 absorbs float
                // error.
                columns = CellSize.X + Spacing.X <= 0f ? items.Count : Math.Max(1, (int)((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        columns = Math.Min(columns, items.Count);
        var rows = (items.Count + columns - 1) / columns;
        var gridWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var gridHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var startX = Padding.Left + (innerWidth - gridWidth) * HorizontalAlignment;
        var startY = Padding.Top + (innerHeight - gridHeight) * VerticalAlignment;
        for (var i = 0; i < items.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(items[i], startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
