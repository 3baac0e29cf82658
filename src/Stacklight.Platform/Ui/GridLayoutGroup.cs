using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// Lays out the active children of its rectangle in rows from the top left, <see cref="ColumnCount"/> to
/// a row, each <see cref="CellSize"/> large with <see cref="Spacing"/> between them.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    /// <summary>Size of one cell in canvas pixels.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between cells, across and down.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Cells in one row.</summary>
    public int ColumnCount { get; set; } = 1;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var columns = Math.Max(1, ColumnCount);
        var index = 0;
        foreach (var child in Transform.Children)
        {
            if (child is not RectTransform cell || !child.Owner.ActiveSelf)
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            cell.AnchorMin = new Vector2(0f, 1f);
            cell.AnchorMax = new Vector2(0f, 1f);
            cell.Pivot = new Vector2(0f, 1f);
            cell.SizeDelta = CellSize;
            cell.AnchoredPosition = new Vector2(column * (CellSize.X + Spacing.X), -row * (CellSize.Y + Spacing.Y));
            index++;
        }
    }
}
